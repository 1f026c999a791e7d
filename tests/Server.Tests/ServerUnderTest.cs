/*
 * Hosts the server inside the test process and talks to it over real HTTP. StartAsync prepares the
 * folder, the optional scratch database and the clock, builds and starts the app, and only then
 * calls the constructor, which needs the bound address. The request helpers differ in strictness:
 * those that set up a player or a ticket assert success, while the others hand back the status so
 * that a test can check a refusal. DisposeAsync takes everything down in reverse.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Kestra.Server.Data;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Time.Testing;

namespace Kestra.Server.Tests;

/// <summary>
/// The real server on a free loopback port, over SQLite in a folder of its own or a scratch PostgreSQL database, with
/// a fake wall clock and two verification processes; helpers speak its HTTP API as the game does.
/// </summary>
internal sealed class ServerUnderTest : IAsyncDisposable
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    private readonly TestFolder _folder;
    private readonly PostgresScratch? _postgres;

    private ServerUnderTest(WebApplication app, FakeTimeProvider clock, TestFolder folder, PostgresScratch? postgres)
    {
        App = app;
        Clock = clock;
        _folder = folder;
        _postgres = postgres;
        // The app was asked for port 0, so the real port is known here only because StartAsync has
        // already started it.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Http = new HttpClient { BaseAddress = new Uri(address) };
    }

    /// <summary>The backends to run a test on: SQLite always, PostgreSQL when a cluster is given.</summary>
    public static TheoryData<string> Backends => PostgresScratch.Admin is null ? new(Sqlite) : new(Sqlite, Postgres);

    public WebApplication App { get; }

    public FakeTimeProvider Clock { get; }

    public HttpClient Http { get; }

    /// <summary>
    /// Resolved from the running app's own container, so a test works with the instance registered
    /// there.
    /// </summary>
    public Database Database => App.Services.GetRequiredService<Database>();

    public static async Task<ServerUnderTest> StartAsync(string backend = Sqlite, DateTimeOffset? now = null, params string[] settings)
    {
        var folder = new TestFolder();
        var postgres = backend == Postgres ? new PostgresScratch() : null;
        var clock = new FakeTimeProvider(now ?? Fixtures.DailyNoon);
        // The data folder is passed for both backends; the connection string is added for
        // PostgreSQL alone. A test's own settings go last.
        string[] args =
        [
            "--urls", "http://127.0.0.1:0", "--data-dir", folder.Path, "--Workers", "2", "--AnswerWithinSeconds", "60",
            "--Logging:LogLevel:Default", "Warning", .. postgres is null ? [] : new[] { "--database", postgres.ConnectionString }, .. settings,
        ];
        // Replaces the registered TimeProvider with the same object that Clock exposes, so moving
        // Clock moves the time for services that take their time from it.
        var app = await ServerApp.BuildAsync(args, services => services.Replace(ServiceDescriptor.Singleton<TimeProvider>(clock)));
        await app.StartAsync();
        return new ServerUnderTest(app, clock, folder, postgres);
    }

    public async Task<(string Id, string Token)> NewPlayerAsync(string? nickname = null)
    {
        // Without a nickname the body is {} rather than a null nickname. The cast gives the two
        // anonymous types a common type for the conditional.
        using var response = await Http.PostAsJsonAsync("/v1/players", nickname is null ? new { } : (object)new { nickname });
        // Fails at the setup step, before a missing id or token could cause a less clear error.
        Assert.Equal(HttpStatusCode.Created, response.StatusCode);
        var body = await response.Content.ReadFromJsonAsync<JsonElement>();
        return (body.GetProperty("id").GetString()!, body.GetProperty("token").GetString()!);
    }

    public async Task<string> TicketAsync(string token)
    {
        using var request = Authorized(HttpMethod.Post, "/v1/tickets", token);
        request.Content = JsonContent.Create(new { });
        using var response = await Http.SendAsync(request);
        Assert.Equal(HttpStatusCode.Created, response.StatusCode);
        return (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("ticket").GetString()!;
    }

    /// <summary>
    /// Sends the replay as raw bytes and asserts nothing about the answer. Without a ticket the
    /// header is left out altogether, not sent empty.
    /// </summary>
    public async Task<(HttpStatusCode Status, JsonElement Body)> SubmitAsync(string token, byte[] replay, string? ticket = null)
    {
        using var request = Authorized(HttpMethod.Post, "/v1/runs", token);
        request.Content = new ByteArrayContent(replay);
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        if (ticket is not null)
        {
            request.Headers.Add("Kestra-Ticket", ticket);
        }
        return await SendAsync(request);
    }

    public async Task<(HttpStatusCode Status, JsonElement Body)> GetAsync(string path, string? token = null)
    {
        using var request = token is null ? new HttpRequestMessage(HttpMethod.Get, path) : Authorized(HttpMethod.Get, path, token);
        return await SendAsync(request);
    }

    /// <summary>
    /// The caller owns the request and disposes it; HttpClient refuses to send the same message
    /// twice, so build a new one for each call.
    /// </summary>
    public static HttpRequestMessage Authorized(HttpMethod method, string path, string token)
    {
        var request = new HttpRequestMessage(method, path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return request;
    }

    public async Task<(HttpStatusCode Status, JsonElement Body)> SendAsync(HttpRequestMessage request)
    {
        using var response = await Http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        // An empty body gives a default JsonElement, whose kind is Undefined, so check the status
        // before reading properties. A body that is not JSON throws.
        return (response.StatusCode, text.Length == 0 ? default : JsonSerializer.Deserialize<JsonElement>(text));
    }

    public async ValueTask DisposeAsync()
    {
        // The order matters: the server stops before the scratch database and the folder are
        // removed, because it may be using them until then.
        Http.Dispose();
        await App.StopAsync();
        await App.DisposeAsync();
        _postgres?.Dispose();
        _folder.Dispose();
    }
}
