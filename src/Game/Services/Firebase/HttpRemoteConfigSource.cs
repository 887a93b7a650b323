using System.Net;
using System.Text;
using Engine;

namespace Vandrel;

/// <summary>
/// Remote configuration downloaded from an http(s) address (--remote-config URL): a plain GET, off the
/// main thread, given up after the time-out. The answer must be a JSON object no larger than
/// <see cref="RemoteConfigJson.MaxBytes"/>. A failed download is logged and the last good values stay;
/// before the first good one the source holds nothing and readers use their fallbacks. Only http and
/// https addresses are taken, redirects stay on http(s), no cookies or credentials are sent, and
/// the address is logged without its query or user part, which may carry a key.
/// </summary>
public sealed class HttpRemoteConfigSource : IRemoteConfigSource, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(3);

    private readonly GameEngine _engine;
    private readonly HttpClient _client;
    private volatile Dictionary<string, string>? _values;
    private DateTime? _lastFetchTime;

    public HttpRemoteConfigSource(Uri address, GameEngine engine, TimeSpan? timeout = null)
    {
        if (!IsWebAddress(address)) throw new ArgumentException("Remote configuration is read only from http and https addresses", nameof(address));
        Address = address;
        _engine = engine;
        Timeout = timeout ?? DefaultTimeout;
        _client = new HttpClient(new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 3,
            UseCookies = false,
            Credentials = null,
            AutomaticDecompression = DecompressionMethods.All,
        })
        { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        _client.DefaultRequestHeaders.UserAgent.ParseAdd("TrailArena-RemoteConfig/1");
    }

    public Uri Address { get; }
    public TimeSpan Timeout { get; }

    /// <summary>The address as it may be logged: scheme, host, port and path only.</summary>
    public string DisplayAddress => Display(Address);

    public static string Display(Uri address) => address.GetComponents(UriComponents.Scheme | UriComponents.Host | UriComponents.Port | UriComponents.Path, UriFormat.UriEscaped);

    public static bool IsWebAddress(Uri? address)
        => address is { IsAbsoluteUri: true } && (address.Scheme == Uri.UriSchemeHttp || address.Scheme == Uri.UriSchemeHttps) && address.Host.Length > 0;

    public DateTime? LastFetchTime => _lastFetchTime;
    public IReadOnlyCollection<string> Keys => (IReadOnlyCollection<string>?)_values?.Keys ?? Array.Empty<string>();

    public bool TryGetValue(string key, out string text)
    {
        text = "";
        var values = _values;
        if (values is null) return false;
        if (key is not null && values.TryGetValue(key, out var found)) text = found;
        return true;
    }

    /// <summary>Blocks until the download ends; the game itself always uses <see cref="FetchAsync"/>.</summary>
    public bool Fetch()
    {
        try { return FetchAsync(Timeout).GetAwaiter().GetResult(); }
        catch (OperationCanceledException) { return false; }
    }

    public async Task<bool> FetchAsync(TimeSpan timeout)
    {
        using var deadline = new CancellationTokenSource(timeout);
        string text;
        try
        {
            using var response = await _client.GetAsync(Address, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            if (!IsWebAddress(response.RequestMessage?.RequestUri))
            {
                Write(LogLevel.Error, $"Remote config {DisplayAddress} redirected away from http(s); its answer is not read");
                return false;
            }
            if (response.StatusCode != HttpStatusCode.OK)
            {
                Write(LogLevel.Error, $"Remote config {DisplayAddress} answered {(int)response.StatusCode} {response.ReasonPhrase}; the last good values stay");
                return false;
            }
            if (response.Content.Headers.ContentLength > RemoteConfigJson.MaxBytes)
            {
                Write(LogLevel.Error, $"Remote config {DisplayAddress} is larger than {RemoteConfigJson.MaxBytes} bytes; it is not read");
                return false;
            }
            var body = await ReadLimited(response.Content, deadline.Token).ConfigureAwait(false);
            if (body is null)
            {
                Write(LogLevel.Error, $"Remote config {DisplayAddress} is larger than {RemoteConfigJson.MaxBytes} bytes; it is not read");
                return false;
            }
            text = body;
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested)
        {
            Write(LogLevel.Error, $"Remote config {DisplayAddress} did not answer within {timeout.TotalSeconds:0.##} s; the last good values stay");
            throw new TaskCanceledException("remote configuration download timed out");
        }
        catch (HttpRequestException e)
        {
            Write(LogLevel.Error, $"Remote config {DisplayAddress} cannot be reached ({e.Message}); the last good values stay");
            return false;
        }
        Dictionary<string, string>? parsed = null;
        _engine.Run(() => parsed = RemoteConfigJson.Parse(text, DisplayAddress));
        if (parsed is null) return false;
        _values = parsed;
        _lastFetchTime = DateTime.UtcNow;
        return true;
    }

    private static async Task<string?> ReadLimited(HttpContent content, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > RemoteConfigJson.MaxBytes) return null;
            buffer.Write(chunk, 0, read);
        }
        return new UTF8Encoding(false).GetString(buffer.ToArray());
    }

    private void Write(LogLevel level, string message) => _engine.Logger.Write(level, message);

    public void Dispose() => _client.Dispose();
}
