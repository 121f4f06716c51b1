using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace SummitSwing.MakerServer;

/// <summary>
/// Builds one server instance. It keeps nothing of its own beyond its database and files folder, so
/// several instances can stand behind one load balancer on one Postgres.
/// </summary>
public static class MakerServerApp
{
    /// <summary>The endpoint groups, one file each; a new group adds one line here.</summary>
    private static readonly Action<WebApplication>[] EndpointGroups =
    [
        ProjectEndpoints.Map,
        MediationEndpoints.Map,
        CrossPromoEndpoints.Map,
        AdFileEndpoints.Map,
        TimeEndpoints.Map,
        PageEndpoints.Map,
        AnalyticsEndpoints.Map,
        DashboardEndpoints.Map,
        LeaderboardEndpoints.Map,
    ];

    public static async Task<WebApplication> CreateAsync(ServerOptions options, IReadOnlyList<string>? passthrough = null)
    {
        WebApplicationBuilder builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = passthrough?.ToArray() ?? [],
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.WebHost.UseUrls(options.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        // Request lines only at warning level: form values (signatures among them) are never logged.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Logging.AddFilter("Microsoft.Hosting.Lifetime", LogLevel.Information);

        var db = Database.From(options);
        await Schema.MigrateAsync(db).ConfigureAwait(false);
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(db);
        builder.Services.AddSingleton<MakerStore>();
        builder.Services.AddSingleton(new AdFiles(options.DataDir));
        builder.Services.AddSingleton<PublicAddress>();
        builder.Services.AddSingleton<AdminOperations>();
        await LeaderboardSchema.EnsureAsync(db).ConfigureAwait(false);
        builder.Services.AddSingleton<LeaderboardStore>();
        builder.Services.AddSingleton<RunVerificationQueue>();
        builder.Services.AddHostedService(services => services.GetRequiredService<RunVerificationQueue>());

        WebApplication app = builder.Build();
        foreach (Action<WebApplication> map in EndpointGroups)
        {
            map(app);
        }
        if (options.PublicStandins)
        {
            PublicStandinEndpoints.Map(app);
        }
        return app;
    }

    /// <summary>The first address the started app listens on, with its real port.</summary>
    public static string ListeningAddress(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault() ?? ServerOptions.DefaultUrl;

    /// <summary>Seeds an empty database and tells the operator how to start the game against it.</summary>
    public static async Task SeedIfEmptyAsync(WebApplication app, TextWriter output)
    {
        var store = app.Services.GetRequiredService<MakerStore>();
        if (!await store.IsEmptyAsync().ConfigureAwait(false))
        {
            return;
        }
        var options = app.Services.GetRequiredService<ServerOptions>();
        string baseUrl = app.Services.GetRequiredService<PublicAddress>().BaseUrl;
        (string signature, long projectId) = await new Seeder(store, app.Services.GetRequiredService<AdFiles>()).SeedAsync(baseUrl).ConfigureAwait(false);
        PrintSeeded(output, signature, projectId, baseUrl, options.PublicStandins);
    }

    public static void PrintSeeded(TextWriter output, string signature, long projectId, string baseUrl, bool standins)
    {
        string server = baseUrl.TrimEnd('/');
        string services = standins ? $" --region-service {server} --time-service {server}" : "";
        output.WriteLine($"Seeded project {projectId} with three promoted games.");
        output.WriteLine("Start the game against this server:");
        output.WriteLine($"  SUMMITSWING_USER_SIGNATURE={signature} dotnet run --project src/App -- --server {server}{services}");
        // The bare signature last, so a script can take it with `tail -1`.
        output.WriteLine("Developer signature (shown once, stored only as a hash):");
        output.WriteLine(signature);
    }
}
