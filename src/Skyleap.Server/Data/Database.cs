using Npgsql;

namespace Skyleap.Server.Data;

/// <summary>The one data source of the process, with short timeouts so that a stopped database shows as 503 at once.</summary>
public static class Database
{
    public static NpgsqlDataSource Create(ServerSettings settings)
    {
        if (string.IsNullOrWhiteSpace(settings.Database))
            throw new InvalidOperationException("Skyleap:Database (the PostgreSQL connection string) is not set");
        var builder = new NpgsqlConnectionStringBuilder(settings.Database);
        if (!settings.Database.Contains("Timeout", StringComparison.OrdinalIgnoreCase)) builder.Timeout = 3;
        if (!settings.Database.Contains("Command Timeout", StringComparison.OrdinalIgnoreCase)) builder.CommandTimeout = 10;
        builder.ApplicationName ??= "skyleap-server";
        return NpgsqlDataSource.Create(builder.ConnectionString);
    }

    /// <summary>The database cannot be reached or answered like one that went away: the caller should try later.</summary>
    public static bool IsUnavailable(Exception e) => e switch
    {
        NpgsqlException { IsTransient: true } => true,
        PostgresException p => p.SqlState is "57P01" or "57P02" or "57P03" or "53300" or "08006" or "08001" or "08003",
        NpgsqlException n when n.InnerException is System.Net.Sockets.SocketException or IOException or TimeoutException => true,
        NpgsqlException n when n.Message.Contains("connection", StringComparison.OrdinalIgnoreCase) => true,
        TimeoutException => true,
        System.Net.Sockets.SocketException => true,
        _ => e.InnerException != null && IsUnavailable(e.InnerException),
    };
}
