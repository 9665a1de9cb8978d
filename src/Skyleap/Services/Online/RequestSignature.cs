using System.Security.Cryptography;
using System.Text;

namespace Skyleap.Services.Online;

/// <summary>
/// How a request is signed: HMAC-SHA256 with the install's secret over the method, the path with
/// its query, the time in Unix seconds, a nonce and the SHA-256 of the body, one per line. The
/// nonce makes two identical reads in the same second two different signatures.
/// </summary>
public static class RequestSignature
{
    public const string InstallHeader = "X-Skyleap-Install";
    public const string TimeHeader = "X-Skyleap-Time";
    public const string NonceHeader = "X-Skyleap-Nonce";
    public const string SignatureHeader = "X-Skyleap-Signature";

    public const int MinNonceLength = 16;
    public const int MaxNonceLength = 64;

    public static byte[] Compute(ReadOnlySpan<byte> secret, string method, string pathAndQuery, long unixSeconds, string nonce, ReadOnlySpan<byte> body)
    {
        Span<byte> bodyHash = stackalloc byte[32];
        SHA256.HashData(body, bodyHash);
        var text = $"{method.ToUpperInvariant()}\n{pathAndQuery}\n{unixSeconds}\n{nonce}\n{Convert.ToHexStringLower(bodyHash)}";
        return HMACSHA256.HashData(secret, Encoding.UTF8.GetBytes(text));
    }

    public static string NewNonce() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    /// <summary>Letters, digits, '-' and '_' only, of a bounded length.</summary>
    public static bool IsNonce(string? s)
    {
        if (s == null || s.Length < MinNonceLength || s.Length > MaxNonceLength) return false;
        foreach (char c in s)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return false;
        return true;
    }

    /// <summary>Sets the four headers on a request about to be sent.</summary>
    public static void Sign(HttpRequestMessage request, Guid install, ReadOnlySpan<byte> secret, ReadOnlySpan<byte> body, long unixSeconds, string? nonce = null)
    {
        nonce ??= NewNonce();
        var uri = request.RequestUri!;
        var sig = Compute(secret, request.Method.Method, uri.IsAbsoluteUri ? uri.PathAndQuery : uri.OriginalString, unixSeconds, nonce, body);
        request.Headers.Remove(InstallHeader);
        request.Headers.Add(InstallHeader, install.ToString());
        request.Headers.Add(TimeHeader, unixSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        request.Headers.Add(NonceHeader, nonce);
        request.Headers.Add(SignatureHeader, Convert.ToBase64String(sig));
    }
}
