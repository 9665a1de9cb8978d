/*
 * Lets a request to an endpoint marked SignedAttribute through only when its HMAC signature, time,
 * install and nonce hold; other requests pass straight on. Each failed check answers through
 * Refuse and ends the request, so next runs only after the last one. The cheap header checks come
 * before the body is read, and Installs is asked only once the signature matches. What was checked
 * travels on as a SignedRequest feature, which the submissions rate limit also reads, so this must
 * run after routing and before the limiter.
 */
using System.Globalization;
using System.Security.Cryptography;
using Microsoft.AspNetCore.Http.Features;
using Skyleap.Server.Api;
using Skyleap.Server.Data;
using Skyleap.Services.Online;

namespace Skyleap.Server.Auth;

/// <summary>Marks an endpoint whose requests must be signed by a registered install.</summary>
public sealed class SignedAttribute : Attribute;

/// <summary>
/// Checks a signed request before its endpoint runs: headers, time, signature, install, nonce, in
/// that order, so that a forged request costs no query. The body is read here (within the size
/// limit) and handed on in <see cref="SignedRequest"/>.
/// </summary>
public sealed class SignatureCheck(RequestDelegate next, InstallSecrets secrets, Installs installs, NonceCache nonces,
    ServerSettings settings, TimeProvider clock, ILogger<SignatureCheck> log)
{
    public async Task InvokeAsync(HttpContext ctx)
    {
        if (ctx.GetEndpoint()?.Metadata.GetMetadata<SignedAttribute>() == null)
        {
            await next(ctx);
            return;
        }
        var h = ctx.Request.Headers;
        // A missing header converts to null, and a repeated one to its values joined by commas,
        // which the exact Guid and digit parsing below then refuses.
        string? installText = h[RequestSignature.InstallHeader], timeText = h[RequestSignature.TimeHeader],
            nonce = h[RequestSignature.NonceHeader], sigText = h[RequestSignature.SignatureHeader];
        if (installText == null || timeText == null || nonce == null || sigText == null)
        {
            await Refuse(ctx, "signature", "the request is not signed (install, time, nonce and signature headers are needed)");
            return;
        }
        if (!Guid.TryParseExact(installText, "D", out var install) || !RequestSignature.IsNonce(nonce)
            || !long.TryParse(timeText, NumberStyles.None, CultureInfo.InvariantCulture, out long time))
        {
            await Refuse(ctx, "signature", "a signature header is malformed");
            return;
        }
        // Positive when the client's clock is behind: server 1000 and request 940 give 60.
        // NumberStyles.None admits digits only, so time is never negative and neither this
        // subtraction nor Math.Abs can overflow.
        long skew = clock.GetUtcNow().ToUnixTimeSeconds() - time;
        if (Math.Abs(skew) > settings.SignatureWindowSeconds)
        {
            await Refuse(ctx, "stale", $"the request's time is {skew} s from the server's clock (at most {settings.SignatureWindowSeconds} s either way)");
            return;
        }
        // Longer signatures do not fit the 32 bytes and make the conversion return false; shorter
        // ones convert but fail the length test.
        var given = new byte[32];
        if (!Convert.TryFromBase64String(sigText, given, out int sigLength) || sigLength != 32)
        {
            await Refuse(ctx, "signature", "the signature is not 32 bytes of base64");
            return;
        }

        byte[] body;
        try
        {
            body = await ReadBody(ctx);
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            log.LogInformation("refused {Method} {Path}: body over {Limit} bytes", ctx.Request.Method, ctx.Request.Path, settings.MaxBodyBytes);
            await Refusal.Write(ctx, 413, "too_large", $"the body is larger than {settings.MaxBodyBytes} bytes");
            return;
        }

        // The secret is derived from the claimed install id, so no lookup is needed yet. Client
        // and server must build the same escaped path and query and hash the same body bytes, or
        // the signature differs.
        var expected = RequestSignature.Compute(secrets.SecretOf(install), ctx.Request.Method,
            ctx.Request.Path.ToUriComponent() + ctx.Request.QueryString.ToUriComponent(), time, nonce, body);
        if (!CryptographicOperations.FixedTimeEquals(expected, given))
        {
            await Refuse(ctx, "signature", "the signature does not match the request");
            return;
        }
        if (!await installs.ExistsAsync(install, ctx.RequestAborted))
        {
            await Refuse(ctx, "install", "this install is not registered");
            return;
        }
        // Recorded only after the signature matched, so a forged request cannot use up an
        // install's nonce. Anything but a GET must also win the insert in the shared table, which
        // catches a repeat sent to another node.
        bool fresh = nonces.TryAdd(install, nonce);
        if (fresh && !HttpMethods.IsGet(ctx.Request.Method)) fresh = await installs.UseNonceAsync(install, nonce, ctx.RequestAborted);
        if (!fresh)
        {
            await Refuse(ctx, "replayed", "this signed request was already received");
            return;
        }

        // The body stream is now consumed, so endpoints must take the bytes from this feature.
        ctx.Features.Set(new SignedRequest(install, body));
        await next(ctx);
    }

    private async Task<byte[]> ReadBody(HttpContext ctx)
    {
        var limit = ctx.Features.Get<IHttpMaxRequestBodySizeFeature>();
        // The limit can no longer be changed once reading of the body has begun.
        if (limit is { IsReadOnly: false }) limit.MaxRequestBodySize = settings.MaxBodyBytes;
        // A chunked request has no ContentLength; the comparison with null is false, and the size
        // is checked again after the copy.
        if (ctx.Request.ContentLength > settings.MaxBodyBytes)
            throw new BadHttpRequestException("body too large", StatusCodes.Status413PayloadTooLarge);
        using var buffer = new MemoryStream();
        await ctx.Request.Body.CopyToAsync(buffer, ctx.RequestAborted);
        if (buffer.Length > settings.MaxBodyBytes)
            throw new BadHttpRequestException("body too large", StatusCodes.Status413PayloadTooLarge);
        return buffer.ToArray();
    }

    private Task Refuse(HttpContext ctx, string error, string reason)
    {
        // the reason only: never the headers, which carry the signature
        log.LogInformation("refused {Method} {Path}: {Error} ({Reason})", ctx.Request.Method, ctx.Request.Path, error, reason);
        return Refusal.Write(ctx, 401, error, reason);
    }
}

/// <summary>The checked install of a signed request and the body its signature covers.</summary>
public sealed record SignedRequest(Guid Install, byte[] Body);
