namespace Skyleap.Server.Api;

/// <summary>Every refusal has the same shape: a short code a client can switch on and a reason a person can read.</summary>
public sealed record Refusal(string Error, string Reason)
{
    public static IResult Result(int status, string error, string reason) =>
        Results.Json(new Refusal(error, reason), statusCode: status);

    public static Task Write(HttpContext ctx, int status, string error, string reason)
    {
        ctx.Response.StatusCode = status;
        return ctx.Response.WriteAsJsonAsync(new Refusal(error, reason));
    }
}
