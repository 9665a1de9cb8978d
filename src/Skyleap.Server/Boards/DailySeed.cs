using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;

namespace Skyleap.Server.Boards;

/// <summary>The seed every player gets on one UTC day, the same on every node and every day it is asked.</summary>
public static class DailySeed
{
    public static int Of(DateOnly day)
    {
        var hash = SHA256.HashData(Encoding.ASCII.GetBytes("skyleap-daily/" + day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture)));
        return BinaryPrimitives.ReadInt32LittleEndian(hash) & int.MaxValue;
    }
}
