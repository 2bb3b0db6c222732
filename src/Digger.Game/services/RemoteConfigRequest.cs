using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Digger.Platform;

namespace Digger.Game;

/// <summary>What one configuration request brought: the configuration to use (null: keep the old one) and what went wrong, if anything.</summary>
public sealed record RemoteConfigResponse(JsonNode? Configuration, string? Problem)
{
    public static RemoteConfigResponse Failed(string problem) => new(null, problem);
}

/// <summary>
/// The GET of the publisher's configuration endpoint. The transfer runs off the main thread with a
/// time-out and a cap on the body; its outcome always comes back exactly once, on the main thread,
/// through the engine's main-thread queue (never inside the call that sent it). Redirects are
/// followed by hand, each new address held to the same rule as the first.
/// </summary>
public static class RemoteConfigRequest
{
    public const string EndpointPath = "/capi/config";
    public const int MaxBodyBytes = 64 * 1024;
    public const float DefaultTimeoutSeconds = 4f;
    public const int MaxRedirects = 3;

    // one client for the process; each request carries its own time-out. The client follows no
    // redirect itself: it would follow one from this machine to a plain-HTTP host elsewhere.
    private static readonly HttpClient client = new(new SocketsHttpHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };

    public static string Address(string baseUrl, string gameId, RuntimePlatform platform) =>
        $"{baseUrl.TrimEnd('/')}{EndpointPath}?gameid={gameId}&type={(platform == RuntimePlatform.IPhone ? "i" : "a")}";

    /// <param name="who">Names the asking service in the log.</param>
    public static void Send(Engine engine, string baseUrl, string gameId, float timeoutSeconds, string who, Action<RemoteConfigResponse> complete)
    {
        if (string.IsNullOrWhiteSpace(baseUrl))
        {
            engine.Log.Info($"{who}: no configuration address set; remote values are not fetched");
            engine.MainThread.Post(() => complete(new RemoteConfigResponse(null, null)));
            return;
        }
        if (RefusedAddress(baseUrl) is { } refusal)
        {
            engine.Log.Warning($"{who}: configuration address refused: {refusal}");
            engine.MainThread.Post(() => complete(new RemoteConfigResponse(null, null)));
            return;
        }
        var address = Address(baseUrl, gameId, engine.App.Platform);
        var timeout = TimeSpan.FromSeconds(timeoutSeconds > 0 ? timeoutSeconds : DefaultTimeoutSeconds);
        engine.BeginOutsideWork();
        _ = Task.Run(async () =>
        {
            RemoteConfigResponse response;
            try { response = Interpret(await Fetch(address, timeout).ConfigureAwait(false)); }
            catch (OperationCanceledException) { response = RemoteConfigResponse.Failed($"no answer within {timeout.TotalSeconds:0.#} s"); }
            catch (Exception e) { response = RemoteConfigResponse.Failed(e.Message); } // the boot waits for this answer: nothing may escape
            engine.MainThread.Post(() =>
            {
                if (response.Problem != null) engine.Log.Warning($"{who}: remote configuration from {address}: {response.Problem}");
                complete(response);
            });
            engine.EndOutsideWork();
        });
    }

    /// <summary>
    /// Why an address may not be asked, or null: the configuration travels over HTTPS, or over plain
    /// HTTP only to this machine (local testing), so nobody on the way can change the game's values.
    /// </summary>
    public static string? RefusedAddress(string baseUrl)
    {
        if (!Uri.TryCreate(baseUrl, UriKind.Absolute, out var uri)) return $"'{baseUrl}' is not an absolute address";
        if (uri.Scheme == Uri.UriSchemeHttps) return null;
        if (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback) return null;
        return uri.Scheme == Uri.UriSchemeHttp
            ? $"plain HTTP is only allowed to this machine, not to {uri.Host}; use https"
            : $"'{uri.Scheme}' is not http or https";
    }

    private static async Task<string> Fetch(string address, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        var uri = new Uri(address);
        for (var redirects = 0; ; redirects++)
        {
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!IsRedirect(response.StatusCode)) return await ReadBody(response, cts.Token).ConfigureAwait(false);
            if (redirects == MaxRedirects) throw new InvalidDataException($"more than {MaxRedirects} redirects");
            if (response.Headers.Location is not { } location) throw new InvalidDataException($"a redirect ({(int)response.StatusCode}) without a new address");
            var next = new Uri(uri, location);
            if (RefusedAddress(next.AbsoluteUri) is { } refusal) throw new InvalidDataException($"redirected to {next.AbsoluteUri}, not followed: {refusal}");
            uri = next;
        }
    }

    private static bool IsRedirect(HttpStatusCode status) => status is HttpStatusCode.MovedPermanently or HttpStatusCode.Found
        or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    private static async Task<string> ReadBody(HttpResponseMessage response, CancellationToken cancel)
    {
        await using var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var body = new MemoryStream();
        var chunk = new byte[8192];
        int n;
        while ((n = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (body.Length + n > MaxBodyBytes) throw new InvalidDataException($"the body is larger than {MaxBodyBytes} bytes");
            body.Write(chunk, 0, n);
        }
        return Encoding.UTF8.GetString(body.GetBuffer(), 0, (int)body.Length);
    }

    /// <summary>
    /// A parsed body becomes the configuration; with "errno" 100 its "info" does. A body without an
    /// integer "errno", or with 100 but no "info" object, still counts as the configuration but is
    /// reported. A body that repeats a member anywhere is refused whole, so no later read can fail.
    /// </summary>
    public static RemoteConfigResponse Interpret(string? body)
    {
        if (OutsideJson.Parse(body, out var refusal) is not { } parsed) return RemoteConfigResponse.Failed($"the body is {refusal}");
        if (parsed is not JsonObject obj || !TryReadErrno(obj, out var errno))
            return new RemoteConfigResponse(parsed, "no integer \"errno\" in the answer");
        if (errno != 100) return new RemoteConfigResponse(parsed, null);
        return obj["info"] is JsonObject info
            ? new RemoteConfigResponse(info.DeepClone(), null)
            : new RemoteConfigResponse(parsed, "\"errno\" 100 without an \"info\" object");
    }

    // the publisher writes errno as a number; a numeral in a string is read the same way
    private static bool TryReadErrno(JsonObject obj, out int errno)
    {
        errno = 0;
        if (obj["errno"] is not JsonValue v) return false;
        if (v.TryGetValue(out errno)) return true;
        return v.TryGetValue<string>(out var s) && int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out errno);
    }
}
