namespace Skyleap.Services.Online;

/// <summary>Reads the board server's address as the player gives it.</summary>
public static class BoardServerAddress
{
    /// <summary>The address with a trailing slash, or null with <paramref name="problem"/> saying why not.</summary>
    public static Uri? Parse(string? text, out string? problem)
    {
        problem = null;
        var trimmed = text?.Trim() ?? "";
        if (trimmed.Length == 0)
        {
            problem = "the server address is empty";
            return null;
        }
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
        {
            problem = $"'{trimmed}' is not an http:// or https:// address";
            return null;
        }
        if (uri.Host.Length == 0 || uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            problem = $"'{trimmed}' must be a plain address such as http://127.0.0.1:5080 (no user, query or fragment)";
            return null;
        }
        // the API's paths are relative to it, so a path prefix must end in a slash
        return new Uri(uri.GetLeftPart(UriPartial.Path).TrimEnd('/') + "/");
    }
}
