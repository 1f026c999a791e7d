using Kestra.Server.Boards;
using Kestra.Server.Data;
using Kestra.Server.Http;
using Kestra.Server.Logging;
using Kestra.Server.Options;
using Kestra.Server.Players;
using Kestra.Server.Rules;
using Kestra.Server.Runs;
using Kestra.Server.Verification;

namespace Kestra.Server;

/// <summary>The server as an application: its services, the schema brought up to date, its endpoints.</summary>
internal static class ServerApp
{
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <summary>
    /// Builds the server and migrates its database; <paramref name="replace"/> lets a test swap services (the clock).
    /// Throws <see cref="Migrator.NewerDatabaseException"/> for a database of a newer server.
    /// </summary>
    public static async Task<WebApplication> BuildAsync(string[] args, Action<IServiceCollection>? replace = null)
    {
        // SQLite's calls block their thread: enough threads from the start that a burst does not wait for the pool to grow.
        ThreadPool.GetMinThreads(out var workers, out var io);
        ThreadPool.SetMinThreads(Math.Max(workers, 64), io);
        var builder = WebApplication.CreateBuilder(args);
        if (string.IsNullOrEmpty(builder.Configuration["urls"]) && string.IsNullOrEmpty(builder.Configuration["ASPNETCORE_URLS"]))
        {
            builder.WebHost.UseUrls(DefaultUrl);
        }
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = RunLimits.MaxReplayBytes + 1024);
        var options = ServerOptions.From(builder.Configuration);
        var services = builder.Services;
        services.AddSingleton(options);
        services.AddSingleton(TimeProvider.System);
        services.AddSingleton(Database.Create(options));
        services.AddSingleton(KnownAchievements.Load(Path.Combine(AppContext.BaseDirectory, "assets")));
        services.AddSingleton<PlayerStore>();
        services.AddSingleton<TicketStore>();
        services.AddSingleton<RunStore>();
        services.AddSingleton<BoardStore>();
        services.AddSingleton<AchievementStore>();
        services.AddSingleton<VerificationPool>();
        services.AddSingleton<RunService>();
        services.AddHostedService<PendingSweep>();
        services.AddProblemDetails();
        services.AddOpenApi();
        RateLimits.Add(services, options);
        replace?.Invoke(services);

        var app = builder.Build();
        var database = app.Services.GetRequiredService<Database>();
        var version = await Migrator.MigrateAsync(database);
        var where = database.Describe;
        app.Logger.DataIn(where, version);
        ErrorHandling.Use(app);
        app.UseStatusCodePages();
        app.UseRateLimiter();
        app.MapOpenApi();
        PlayerEndpoints.Map(app);
        RunEndpoints.Map(app);
        BoardEndpoints.Map(app);
        AchievementEndpoints.Map(app);
        Page.PageEndpoints.Map(app);
        return app;
    }
}
