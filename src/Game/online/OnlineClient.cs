/*
 * Turns each server call into one HTTP request and sorts whatever comes back into an outcome the
 * rest of the online side can act on. The public methods only choose verb, path, body, token and a
 * reader for the answer; Send builds the request, applies the time limit and maps exceptions to
 * failures. Answer then sorts by status, reads the body through ReadAtMost and runs the reader on
 * a 2xx. Nothing is retried here: OnlineRetry repeats a call by its Failed outcome. The caller's
 * own cancellation still leaves as an exception.
 */
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Mirel.Games.Kestra;

/// <summary>
/// The server's HTTP calls, each answered as an <see cref="OnlineAnswer{T}"/> and never by an exception for what a
/// server or the network can do: no connection, no answer in time, an answer that is too large or not what the
/// contract says, a redirect (never followed: the token goes only to the address the player gave), 429, 5xx.
/// Safe to call from any thread; nothing here touches the game.
/// </summary>
internal sealed class OnlineClient : IDisposable
{
    /// <summary>Larger than any answer of the contract (a replay is at most 256 KB; a board page of 100 rows a few).</summary>
    public const int MaxAnswerBytes = 256 * 1024;

    /// <summary>
    /// Limits one try from connecting to the last byte of the body; pauses between tries are not
    /// counted.
    /// </summary>
    public static readonly TimeSpan RequestTimeout = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Caps the server's wish, since OnlineRetry pauses for as long as RetryAfter says:
    /// "Retry-After: 7200" becomes one hour.
    /// </summary>
    private static readonly TimeSpan s_longestRetryAfter = TimeSpan.FromHours(1);
    private static readonly OnlineJsonContext s_json = OnlineJsonContext.Default;

    /// <summary>
    /// An invoker, unlike HttpClient, adds no time limit and no buffering of the body, so Send and
    /// ReadAtMost must enforce both.
    /// </summary>
    private readonly HttpMessageInvoker _http;
    private readonly TimeProvider _time;
    /// <summary>
    /// Changed only through Interlocked, as calls may overlap on several threads.
    /// </summary>
    private int _waiting;

    public OnlineClient(Uri server, TimeProvider time, HttpMessageHandler? handler = null)
    {
        Server = server;
        _time = time;
        _http = new HttpMessageInvoker(handler ?? new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            ConnectTimeout = RequestTimeout,
            PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30),
        });
    }

    /// <summary>The server's address, ending in a slash.</summary>
    public Uri Server { get; }

    /// <summary>How many requests wait for their answers now; tests move a fake clock only while none is on its way.</summary>
    internal int Waiting => Volatile.Read(ref _waiting);

    /// <summary>
    /// Goes without a token, as there is no player yet to have one.
    /// </summary>
    public Task<OnlineAnswer<PlayerCreated>> CreatePlayer(string? nickname, CancellationToken cancel) =>
        Send(HttpMethod.Post, "v1/players", Json(new NicknameRequest(nickname), s_json.NicknameRequest), null, Reader(s_json.PlayerCreated), cancel);

    public Task<OnlineAnswer<PlayerRenamed>> Rename(string token, string nickname, CancellationToken cancel) =>
        Send(HttpMethod.Put, "v1/players/me", Json(new NicknameRequest(nickname), s_json.NicknameRequest), token, Reader(s_json.PlayerRenamed), cancel);

    public Task<OnlineAnswer<TicketIssued>> Ticket(string token, CancellationToken cancel) =>
        Send(HttpMethod.Post, "v1/tickets", new StringContent("{}", Encoding.UTF8, "application/json"), token, Reader(s_json.TicketIssued), cancel);

    /// <summary>
    /// The ticket is optional and travels as a header, so the body stays the bare replay bytes.
    /// </summary>
    public Task<OnlineAnswer<RunAnswer>> SubmitRun(string token, byte[] replay, string? ticket, CancellationToken cancel)
    {
        var content = new ByteArrayContent(replay);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        return Send(HttpMethod.Post, "v1/runs", content, token, Reader(s_json.RunAnswer), cancel, ticket);
    }

    /// <summary>
    /// Escaping keeps the id within one path segment: "a/b" is sent as "a%2Fb".
    /// </summary>
    public Task<OnlineAnswer<RunAnswer>> Run(string runId, CancellationToken cancel) =>
        Send(HttpMethod.Get, $"v1/runs/{Uri.EscapeDataString(runId)}", null, null, Reader(s_json.RunAnswer), cancel);

    /// <summary>
    /// Hands the bytes on undecoded; OnlineService.Watch decodes them and deals with a replay that
    /// does not read.
    /// </summary>
    public Task<OnlineAnswer<byte[]>> RunReplay(string runId, CancellationToken cancel) =>
        Send(HttpMethod.Get, $"v1/runs/{Uri.EscapeDataString(runId)}/replay", null, null, static bytes => bytes, cancel);

    /// <summary>The top of a mode's all-time board, with the caller's own row when a token is given.</summary>
    public Task<OnlineAnswer<BoardPage>> Board(PathMode mode, string? token, CancellationToken cancel) =>
        Send(HttpMethod.Get, $"v1/boards/{ModeName(mode)}?limit={BoardRows}", null, token, Reader(s_json.BoardPage), cancel);

    /// <summary>The top of a day's board, with the caller's own row when a token is given.</summary>
    public Task<OnlineAnswer<BoardPage>> Daily(DateOnly day, string? token, CancellationToken cancel) =>
        Send(HttpMethod.Get, $"v1/daily/{day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)}?limit={BoardRows}", null, token, Reader(s_json.BoardPage), cancel);

    /// <summary>
    /// The body of a success is ignored; the reader returns a non-null string only because Answer
    /// takes null for garbage.
    /// </summary>
    public Task<OnlineAnswer<string>> ReportAchievements(string token, IReadOnlyList<string> ids, CancellationToken cancel) =>
        Send(HttpMethod.Post, "v1/achievements", Json(new AchievementIdsRequest(ids), s_json.AchievementIdsRequest), token, static _ => string.Empty, cancel);

    public Task<OnlineAnswer<AchievementCounts>> Achievements(CancellationToken cancel) =>
        Send(HttpMethod.Get, "v1/achievements", null, null, Reader(s_json.AchievementCounts), cancel);

    /// <summary>
    /// Disposes the handler too, even one passed to the constructor. OnlineConnection cancels its
    /// requests before calling this.
    /// </summary>
    public void Dispose() => _http.Dispose();

    /// <summary>How many rows of a board the game shows.</summary>
    public const int BoardRows = 10;

    /// <summary>
    /// Used in the board's path and, by OnlineService, as the key of the cached board, so a changed
    /// name also orphans boards already kept.
    /// </summary>
    public static string ModeName(PathMode mode) => mode == PathMode.Classic ? "classic" : "open-field";

    private static StringContent Json<T>(T body, JsonTypeInfo<T> type) =>
        new(JsonSerializer.Serialize(body, type), Encoding.UTF8, "application/json");

    /// <summary>
    /// Returns a delegate so that parsing waits until Answer has checked the status and can catch
    /// the JsonException.
    /// </summary>
    private static Func<byte[], T?> Reader<T>(JsonTypeInfo<T> type) => bytes => JsonSerializer.Deserialize(bytes, type);

    private async Task<OnlineAnswer<T>> Send<T>(HttpMethod method, string path, HttpContent? content, string? token, Func<byte[], T?> read, CancellationToken cancel, string? ticket = null)
        where T : class
    {
        // Disposing the request disposes its content as well, so each try needs content of its
        // own; a retry gets it by calling the public method again.
        using var request = new HttpRequestMessage(method, new Uri(Server, path)) { Content = content };
        if (token is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }
        if (ticket is not null)
        {
            request.Headers.TryAddWithoutValidation("Kestra-Ticket", ticket);
        }
        using var timeout = new CancellationTokenSource(RequestTimeout, _time);
        // Either the caller or the time limit ends the request. The same token goes to Answer, so
        // a body that trickles in slowly is cut off too.
        using var either = CancellationTokenSource.CreateLinkedTokenSource(cancel, timeout.Token);
        Interlocked.Increment(ref _waiting);
        try
        {
            using var response = await _http.SendAsync(request, either.Token).ConfigureAwait(false);
            return await Answer(response, read, either.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            // Reached only when the caller did not cancel; if both happened, the cancellation is
            // passed on instead.
            return OnlineAnswer<T>.FailedWith(OnlineFailure.Slow, $"no answer within {RequestTimeout.TotalSeconds:0} s");
        }
        catch (HttpRequestException e) when (e.HttpRequestError is HttpRequestError.InvalidResponse or HttpRequestError.ResponseEnded)
        {
            return OnlineAnswer<T>.FailedWith(OnlineFailure.Garbage, e.Message);
        }
        catch (HttpRequestException e) when (e.HttpRequestError is HttpRequestError.ConfigurationLimitExceeded)
        {
            return OnlineAnswer<T>.FailedWith(OnlineFailure.TooLarge, e.Message);
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            // Must stay after the narrower filters above, which would otherwise never be reached.
            // IOException covers a connection that breaks while the body is read.
            return OnlineAnswer<T>.FailedWith(OnlineFailure.Unreachable, e.Message);
        }
        finally
        {
            Interlocked.Decrement(ref _waiting);
        }
    }

    private static async Task<OnlineAnswer<T>> Answer<T>(HttpResponseMessage response, Func<byte[], T?> read, CancellationToken cancel)
        where T : class
    {
        var status = (int)response.StatusCode;
        if (status is >= 300 and < 400)
        {
            var to = response.Headers.Location is { } location ? $" to {location}" : string.Empty;
            return OnlineAnswer<T>.FailedWith(OnlineFailure.Redirect, $"HTTP {status} redirects{to}, which is not followed", status: status);
        }
        // Read before the status is sorted, because error answers carry their reason in the body.
        var body = await ReadAtMost(response.Content, MaxAnswerBytes, cancel).ConfigureAwait(false);
        if (body is null)
        {
            return OnlineAnswer<T>.FailedWith(OnlineFailure.TooLarge, $"an answer larger than {MaxAnswerBytes / 1024} KB", status: status);
        }
        // Only the form in seconds counts; a date leaves Delta null and the normal growing pauses
        // apply. Zero is kept here, and OnlineRetry raises it to its first pause.
        var retryAfter = response.Headers.RetryAfter?.Delta is { } delta && delta >= TimeSpan.Zero
            ? (delta < s_longestRetryAfter ? delta : s_longestRetryAfter)
            : (TimeSpan?)null;
        // 401 and 429 must come before the general 4xx case: 401 leads to a new player and 429 is
        // tried again, while another 4xx, such as 409 for a taken nickname, is final.
        switch (status)
        {
            case (int)HttpStatusCode.Unauthorized:
                return new OnlineAnswer<T>(OnlineOutcome.UnknownToken, null, status, Reason(body, status));
            case (int)HttpStatusCode.TooManyRequests:
                return OnlineAnswer<T>.FailedWith(OnlineFailure.RateLimited, Reason(body, status), retryAfter, status);
            case >= 500:
                return OnlineAnswer<T>.FailedWith(OnlineFailure.ServerError, Reason(body, status), retryAfter, status);
            case >= 400:
                return new OnlineAnswer<T>(OnlineOutcome.Refused, null, status, Reason(body, status));
            case >= 200 and < 300:
                break;
            default:
                return OnlineAnswer<T>.FailedWith(OnlineFailure.Garbage, $"HTTP {status}", status: status);
        }
        try
        {
            // The JSON text "null" parses without an error but gives no value, so it counts as
            // garbage.
            return read(body) is { } value
                ? OnlineAnswer<T>.Of(value, status)
                : OnlineAnswer<T>.FailedWith(OnlineFailure.Garbage, "an empty answer", status: status);
        }
        catch (JsonException e)
        {
            // Missing required fields end here as well, since the JSON context is set to reject
            // them.
            return OnlineAnswer<T>.FailedWith(OnlineFailure.Garbage, $"not the answer expected ({e.Message})", status: status);
        }
    }

    /// <summary>The problem's one-line detail (or title), shortened and without control characters; else the status.</summary>
    private static string Reason(byte[] body, int status)
    {
        string? text = null;
        try
        {
            var problem = JsonSerializer.Deserialize(body, s_json.ProblemAnswer);
            text = problem?.Detail ?? problem?.Title;
        }
        catch (JsonException)
        {
            // Not a problem document: the status says enough.
        }
        if (string.IsNullOrWhiteSpace(text))
        {
            return $"HTTP {status}";
        }
        // Replacing control characters keeps the reason on one line in the log and on the
        // game-over card.
        var clean = new string([.. text.Trim().Select(static c => char.IsControl(c) ? ' ' : c)]);
        return clean.Length <= 200 ? clean : clean[..200] + "…";
    }

    /// <summary>
    /// Gives null when the body exceeds the limit; exactly the limit is still accepted.
    /// </summary>
    private static async Task<byte[]?> ReadAtMost(HttpContent content, int limit, CancellationToken cancel)
    {
        // A missing length compares as false, so such a body goes on to the counted read below.
        if (content.Headers.ContentLength > limit)
        {
            return null;
        }
        var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            using var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
            {
                buffer.Write(chunk, 0, read);
                // Checked after each chunk, so at most 16 KB beyond the limit is ever held,
                // whatever length was declared.
                if (buffer.Length > limit)
                {
                    return null;
                }
            }
            return buffer.ToArray();
        }
    }
}
