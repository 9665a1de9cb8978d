namespace Skyleap.Services;

/// <summary>The analytics client's predefined event and parameter names.</summary>
public static class AnalyticsEvents
{
    public const string AppOpen = "app_open";
    public const string Login = "login";
    public const string SelectContent = "select_content";
    public const string ParameterItemId = "item_id";
}

/// <summary>One recorded event: when (UTC), its name and its one optional parameter.</summary>
public sealed record RecordedEvent(DateTimeOffset At, string Name, string? Parameter, string? Value);
