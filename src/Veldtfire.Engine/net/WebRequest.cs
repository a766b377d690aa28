using System.Net.Http.Headers;
using System.Text;

namespace Veldtfire.Engine.Net;

/// <summary>
/// A fetch of one text by address that never blocks the frame: it runs on the thread pool while game code
/// polls <see cref="IsDone"/>, <see cref="Progress"/> and <see cref="Error"/> from a routine. An empty or
/// malformed address, a refused connection, a server error, a redirect anywhere, an answer that is not
/// UTF-8, a time-out or an oversized answer end the request with an <see cref="Error"/> text; nothing is
/// thrown to the caller. The time-out is a hard deadline kept by the poll itself: whatever happens on the
/// worker, a request is done once its time is up.
/// </summary>
public sealed class WebRequest : IDisposable
{
    /// <summary>Answers larger than this are refused (a content text is a few kilobytes).</summary>
    public const long DefaultMaxBytes = 16L * 1024 * 1024;

    /// <summary>Redirects followed before the request gives up.</summary>
    public const int MaxRedirects = 5;

    /// <summary>Time a request may take before it ends with an error.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(30);

    // One client for the process: HttpClient is built to be shared, and holds no game state.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        ConnectTimeout = TimeSpan.FromSeconds(10),
        AutomaticDecompression = System.Net.DecompressionMethods.All,
        // Redirects are followed by the request itself, so that one to another kind of address is refused.
        AllowAutoRedirect = false,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan, // each request carries its own time-out
    };

    private readonly CancellationTokenSource _cancel = new();
    private long _deadline = long.MaxValue;
    private TimeSpan _timeout;
    private int _ended; // 0 while running; the first of answer, failure or deadline sets it
    private volatile bool _done, _abandoned;
    private volatile string? _error;
    private volatile string? _text;
    private int _progressBits;
    private volatile int _status;

    private WebRequest(string url) => Url = url;

    /// <summary>The address asked for.</summary>
    public string Url { get; }

    /// <summary>True once the request has ended, with an answer or an error.</summary>
    public bool IsDone
    {
        get
        {
            if (!_done && System.Diagnostics.Stopwatch.GetTimestamp() >= Volatile.Read(ref _deadline))
            {
                _cancel.Cancel();
                Fail($"no answer within {_timeout.TotalSeconds:0.##} s");
            }
            return _done;
        }
    }

    /// <summary>From 0 to 1: the share of the answer received (0 until the size is known, 1 once done).</summary>
    public float Progress => BitConverter.Int32BitsToSingle(Volatile.Read(ref _progressBits));

    /// <summary>Why the request failed, or null (also null while it runs).</summary>
    public string? Error => _error;

    /// <summary>The answer's text once done (for a refusal, the refusal's body when it had one), else null.</summary>
    public string? Text => _text;

    /// <summary>The server's status code, 0 when no answer came.</summary>
    public int StatusCode => _status;

    /// <summary>Starts fetching <paramref name="url"/> (http or https). Returns at once.</summary>
    public static WebRequest Get(string? url, TimeSpan? timeout = null, long maxBytes = DefaultMaxBytes)
        => Send("GET", url, null, null, null, timeout, maxBytes);

    /// <summary>
    /// Starts a request of any method to <paramref name="url"/> with an optional text <paramref name="body"/> of
    /// <paramref name="contentType"/> and extra <paramref name="headers"/> (an "Authorization" value is sent as
    /// given and never logged). A refusal (status 400 and above) ends with an <see cref="Error"/>, and its body is
    /// kept in <see cref="Text"/> so the caller can tell a refusal from a lost connection. Returns at once.
    /// </summary>
    public static WebRequest Send(string method, string? url, string? body, string? contentType,
        IReadOnlyDictionary<string, string>? headers, TimeSpan? timeout = null, long maxBytes = DefaultMaxBytes)
    {
        var request = new WebRequest(url ?? "");
        if (string.IsNullOrWhiteSpace(url))
        {
            request.Fail("no address is set");
            return request;
        }
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request.Fail($"'{url}' is not an http or https address");
            return request;
        }
        request._timeout = timeout ?? DefaultTimeout;
        request._deadline = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(request._timeout.TotalSeconds * System.Diagnostics.Stopwatch.Frequency);
        request._cancel.CancelAfter(request._timeout);
        var verb = new HttpMethod(method);
        HttpRequestMessage Make(Uri to)
        {
            var m = new HttpRequestMessage(verb, to);
            if (body != null) m.Content = new StringContent(body, Encoding.UTF8, contentType ?? "text/plain");
            if (headers != null)
                foreach (var (name, value) in headers)
                    if (!m.Headers.TryAddWithoutValidation(name, value)) m.Content?.Headers.TryAddWithoutValidation(name, value);
            return m;
        }
        _ = Task.Run(() => request.RunAsync(uri, Make, maxBytes));
        return request;
    }

    /// <summary>Blocks until the request ends (tools and tests only; game code polls instead).</summary>
    public bool Wait(TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (!IsDone && DateTime.UtcNow < until) Thread.Sleep(5);
        return _done;
    }

    /// <summary>Abandons the request; it ends with an error.</summary>
    public void Dispose()
    {
        _abandoned = true;
        _cancel.Cancel();
    }

    private async Task RunAsync(Uri uri, Func<Uri, HttpRequestMessage> make, long maxBytes)
    {
        try
        {
            HttpResponseMessage response;
            for (int hop = 0; ; hop++)
            {
                using var message = make(uri);
                response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, _cancel.Token).ConfigureAwait(false);
                _status = (int)response.StatusCode;
                if ((int)response.StatusCode is not (301 or 302 or 303 or 307 or 308)) break;
                var to = response.Headers.Location;
                response.Dispose();
                if (to == null) { Fail($"the server answered {_status} without saying where to"); return; }
                if (hop >= MaxRedirects) { Fail($"more than {MaxRedirects} redirects"); return; }
                if (!to.IsAbsoluteUri) to = new Uri(uri, to);
                if (to.Scheme != Uri.UriSchemeHttp && to.Scheme != Uri.UriSchemeHttps)
                {
                    Fail($"the server sent the request on to '{to.OriginalString}', which is not an http or https address");
                    return;
                }
                uri = to;
            }
            using var _ = response;
            if (!response.IsSuccessStatusCode)
            {
                string? refusal = null;
                try
                {
                    if (response.Content.Headers.ContentLength is null or <= 64 * 1024)
                        refusal = await response.Content.ReadAsStringAsync(_cancel.Token).ConfigureAwait(false);
                }
                catch (Exception) { }
                Fail($"the server answered {(int)response.StatusCode} {response.ReasonPhrase}", refusal);
                return;
            }
            long? length = response.Content.Headers.ContentLength;
            if (length > maxBytes) { Fail($"the answer is too large ({length} bytes)"); return; }

            await using var stream = await response.Content.ReadAsStreamAsync(_cancel.Token).ConfigureAwait(false);
            using var body = new MemoryStream(length is > 0 ? (int)length.Value : 4096);
            var buffer = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(buffer, _cancel.Token).ConfigureAwait(false)) > 0)
            {
                body.Write(buffer, 0, read);
                if (body.Length > maxBytes) { Fail($"the answer is larger than {maxBytes} bytes"); return; }
                if (length is > 0) SetProgress(Math.Min(0.99f, body.Length / (float)length.Value));
            }
            Finish(Decode(body.GetBuffer().AsSpan(0, (int)body.Length), response.Content.Headers.ContentType));
        }
        catch (OperationCanceledException)
        {
            Fail(_abandoned ? "the request was abandoned" : $"no answer within {_timeout.TotalSeconds:0.##} s");
        }
        catch (HttpRequestException e)
        {
            Fail(e.Message);
        }
        catch (DecoderFallbackException)
        {
            Fail("the answer is not UTF-8 text");
        }
        catch (Exception e)
        {
            // Whatever else goes wrong on the worker ends the request too: nothing may leave it running.
            Fail(e.Message);
        }
    }

    private static string Decode(ReadOnlySpan<byte> bytes, MediaTypeHeaderValue? type)
    {
        Encoding encoding = StrictUtf8;
        if (type?.CharSet is { Length: > 0 } charset && !charset.Trim('"').Equals("utf-8", StringComparison.OrdinalIgnoreCase))
        {
            try { encoding = Encoding.GetEncoding(charset.Trim('"'), EncoderFallback.ExceptionFallback, DecoderFallback.ExceptionFallback); }
            catch (ArgumentException) { }
        }
        if (encoding == StrictUtf8 && bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        return encoding.GetString(bytes);
    }

    // Bytes that are not UTF-8 fail the request instead of turning into replacement characters.
    private static readonly Encoding StrictUtf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private void SetProgress(float value) => Volatile.Write(ref _progressBits, BitConverter.SingleToInt32Bits(value));

    private void Finish(string text)
    {
        if (Interlocked.Exchange(ref _ended, 1) != 0) return;
        _text = text;
        SetProgress(1f);
        _done = true;
    }

    private void Fail(string reason, string? refusal = null)
    {
        if (Interlocked.Exchange(ref _ended, 1) != 0) return;
        _text = refusal;
        _error = reason;
        SetProgress(1f);
        _done = true;
    }
}
