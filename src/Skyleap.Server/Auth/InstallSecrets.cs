using System.Security.Cryptography;
using System.Text;

namespace Skyleap.Server.Auth;

/// <summary>
/// An install's secret is HMAC(server key, install id): every node derives it again, and the
/// database never holds one. Changing the server key signs every install out.
/// </summary>
public sealed class InstallSecrets(byte[] serverKey)
{
    public byte[] SecretOf(Guid install) =>
        HMACSHA256.HashData(serverKey, Encoding.ASCII.GetBytes("install:" + install.ToString("D")));
}
