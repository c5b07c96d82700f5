using System.Net;
using System.Net.Http.Headers;
using System.Runtime.CompilerServices;
using System.Text;

namespace Velloway.Engine;

/// <summary>
/// One HTTP request with the engine's semantics: GET, form POST or a texture download. Make it with
/// <see cref="WebService"/>, set headers and <see cref="Timeout"/>, then <see cref="Send"/>; yield the request from a
/// routine or await it. It completes on the main thread inside the frame loop, with a status code, headers and the
/// body, or with an error text: the transport's, "HTTP/1.1 {code} {reason}" for an error status, "Request timeout",
/// or "User Aborted" after <see cref="Abort"/>.
///
/// Lifecycle: created, sent once, done (success or one of the errors), disposed. Aborting or disposing a request in
/// flight cancels the transfer.
/// </summary>
public sealed class WebRequest : IYieldInstruction, IDisposable
{
    /// <summary>The error text of an aborted request.</summary>
    public const string AbortedError = "User Aborted";

    /// <summary>The error text of a request that ran past its time-out.</summary>
    public const string TimeoutError = "Request timeout";

    private readonly WebService _service;
    private readonly List<KeyValuePair<string, string>> _requestHeaders = new();
    private readonly Dictionary<string, string> _responseHeaders = new(StringComparer.OrdinalIgnoreCase);
    private readonly TaskCompletionSource<WebRequest> _completion = new();
    private CancellationTokenSource? _cancel;
    private string? _text;
    private string? _bodyFolder;
    private bool _writeEmptyBody;

    internal WebRequest(WebService service, string method, string url, WebForm? form, bool texture)
    {
        _service = service;
        Method = method;
        Url = url;
        Form = form;
        IsTextureRequest = texture;
    }

    public string Method { get; }

    public string Url { get; }

    public WebForm? Form { get; }

    public bool IsTextureRequest { get; }

    /// <summary>Seconds of real time before the request gives up with "Request timeout"; 0 waits for ever.</summary>
    public float Timeout { get; set; }

    public bool IsSent { get; private set; }

    public bool IsDone { get; private set; }

    public WebRequestResult Result { get; private set; } = WebRequestResult.InProgress;

    /// <summary>The HTTP status; 0 when no answer came.</summary>
    public long ResponseCode { get; private set; }

    /// <summary>Null on success, else what went wrong.</summary>
    public string? Error { get; private set; }

    public IReadOnlyDictionary<string, string> ResponseHeaders => _responseHeaders;

    /// <summary>The body's bytes; empty when there was none.</summary>
    public byte[] Bytes { get; private set; } = [];

    /// <summary>The body as text (UTF-8 unless the answer named another character set).</summary>
    public string Text => _text ??= DecodeText();

    /// <summary>The downloaded texture of a texture request that succeeded.</summary>
    public Texture? Texture { get; private set; }

    /// <summary>Where a successful answer's body is written before the request completes, or none (<see cref="SaveBodyTo"/>).</summary>
    public string? BodyFile { get; private set; }

    /// <summary>Why the body file could not be written (none when it was, or when no body was to be written).</summary>
    public Exception? BodyFileError { get; private set; }

    /// <summary>The body file's folder could not be made (<see cref="BodyFileError"/> says why).</summary>
    public bool BodyFileFolderFailed { get; private set; }

    /// <summary>Completes with this request when it is done.</summary>
    public Task<WebRequest> Task => _completion.Task;

    internal double Deadline { get; private set; } = double.PositiveInfinity;

    bool IYieldInstruction.KeepWaiting => !IsDone;

    public TaskAwaiter<WebRequest> GetAwaiter() => _completion.Task.GetAwaiter();

    public string? GetResponseHeader(string name) => _responseHeaders.GetValueOrDefault(name);

    public void SetRequestHeader(string name, string value)
    {
        if (IsSent) throw new InvalidOperationException("Headers are set before the request is sent.");
        _requestHeaders.Add(new(name, value));
    }

    /// <summary>
    /// Has the body of a successful answer (status under 400) written to a file off the main thread, its folder made
    /// first, so the request is done only once the file is on disk. An empty body is written only when asked; a
    /// failure leaves the request's own result alone and is given in <see cref="BodyFileError"/>.
    /// </summary>
    public WebRequest SaveBodyTo(string path, string folder, bool evenWhenEmpty)
    {
        if (IsSent) throw new InvalidOperationException("The body file is set before the request is sent.");
        BodyFile = path;
        _bodyFolder = folder;
        _writeEmptyBody = evenWhenEmpty;
        return this;
    }

    /// <summary>Starts the transfer and returns this request, to yield or await.</summary>
    public WebRequest Send()
    {
        if (IsSent) throw new InvalidOperationException("A request is sent once.");
        IsSent = true;
        if (!Uri.TryCreate(Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Finish(WebRequestResult.ConnectionError, 0, "Cannot resolve destination host");
            return this;
        }
        if (Timeout > 0f) Deadline = _service.Now + Timeout;
        _cancel = new CancellationTokenSource();
        _service.Track(this);
        _ = Transfer(uri, _cancel.Token);
        return this;
    }

    /// <summary>Stops the transfer; the request ends at once with the error "User Aborted".</summary>
    public void Abort()
    {
        if (IsDone) return;
        _cancel?.Cancel();
        Finish(WebRequestResult.ConnectionError, 0, AbortedError);
    }

    public void Dispose()
    {
        if (!IsDone && IsSent) Abort();
        _cancel?.Dispose();
        _cancel = null;
    }

    internal void ExpireIfLate(double now)
    {
        if (IsDone || now < Deadline) return;
        _cancel?.Cancel();
        Finish(WebRequestResult.ConnectionError, 0, TimeoutError);
    }

    private async Task Transfer(Uri uri, CancellationToken cancel)
    {
        Outcome outcome;
        try
        {
            if (!_service.Held.IsCompleted) await _service.Held.WaitAsync(cancel).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
            cancel.ThrowIfCancellationRequested();
            using var message = new HttpRequestMessage(new HttpMethod(Method), uri);
            if (Form is not null)
            {
                var formContent = new ByteArrayContent(Encoding.ASCII.GetBytes(Form.Encode()));
                formContent.Headers.ContentType = new MediaTypeHeaderValue("application/x-www-form-urlencoded");
                message.Content = formContent;
            }
            foreach (var (name, value) in _requestHeaders)
            {
                if (message.Headers.TryAddWithoutValidation(name, value)) continue;
                if (message.Content is { } content)
                {
                    content.Headers.Remove(name);
                    content.Headers.TryAddWithoutValidation(name, value);
                }
            }
            using var response = await _service.Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            var body = await ReadBody(response.Content, cancel).ConfigureAwait(false);
            var headers = new List<KeyValuePair<string, string>>();
            foreach (var h in response.Headers) headers.Add(new(h.Key, string.Join(", ", h.Value)));
            foreach (var h in response.Content.Headers) headers.Add(new(h.Key, string.Join(", ", h.Value)));
            Texture? texture = null;
            if (IsTextureRequest && response.IsSuccessStatusCode) texture = Texture.Decode(uri.AbsolutePath, body);
            var (fileError, folderFailed) = BodyFile is { } file && (int)response.StatusCode < 400 && (body.Length > 0 || _writeEmptyBody)
                ? await WriteBodyFile(file, _bodyFolder!, body).ConfigureAwait(false)
                : (null, false);
            outcome = new Outcome((int)response.StatusCode, response.ReasonPhrase, headers, body, texture, null, fileError, folderFailed);
        }
        catch (OperationCanceledException) when (cancel.IsCancellationRequested)
        {
            return; // Aborted or timed out: already finished on the main thread.
        }
        catch (HttpRequestException e)
        {
            outcome = Outcome.Failed(TransportError(e.HttpRequestError));
        }
        catch (HttpIOException e)
        {
            outcome = Outcome.Failed(TransportError(e.HttpRequestError));
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or InvalidOperationException)
        {
            outcome = Outcome.Failed("Failed to receive data");
        }
        _service.Post(this, outcome);
    }

    internal void Complete(Outcome o)
    {
        if (IsDone) return;
        if (o.Error is not null)
        {
            Finish(WebRequestResult.ConnectionError, 0, o.Error);
            return;
        }
        ResponseCode = o.Status;
        foreach (var (k, v) in o.Headers!) _responseHeaders[k] = v;
        Bytes = o.Body ?? [];
        Texture = o.Texture;
        BodyFileError = o.FileError;
        BodyFileFolderFailed = o.FolderFailed;
        if (o.Status >= 400)
            Finish(WebRequestResult.ProtocolError, o.Status, $"HTTP/1.1 {o.Status} {o.Reason ?? ReasonOf(o.Status)}");
        else if (IsTextureRequest && Texture is null)
            Finish(WebRequestResult.DataProcessingError, o.Status, "Texture data could not be decoded");
        else
            Finish(WebRequestResult.Success, o.Status, null);
    }

    private void Finish(WebRequestResult result, long code, string? error)
    {
        if (IsDone) return;
        Result = result;
        ResponseCode = code;
        Error = error;
        IsDone = true;
        _service.Untrack(this);
        _completion.TrySetResult(this);
    }

    private string DecodeText()
    {
        if (Bytes.Length == 0) return "";
        var encoding = Encoding.UTF8;
        if (GetResponseHeader("Content-Type") is { } type && type.Contains("charset=", StringComparison.OrdinalIgnoreCase))
        {
            var charset = type[(type.IndexOf("charset=", StringComparison.OrdinalIgnoreCase) + 8)..].Trim().Trim('"');
            try
            {
                encoding = Encoding.GetEncoding(charset);
            }
            catch (ArgumentException)
            {
                encoding = Encoding.UTF8;
            }
        }
        var span = Bytes.AsSpan();
        if (encoding == Encoding.UTF8 && span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) span = span[3..];
        return encoding.GetString(span);
    }

    /// <summary>
    /// The body of an answer. With a length given it is read straight into an array of that size; the buffered read
    /// fills a growing buffer first and copies it out, a second array as large as the body.
    /// </summary>
    private static async Task<byte[]> ReadBody(HttpContent content, CancellationToken cancel)
    {
        if (content.Headers.ContentLength is not { } length || length > Array.MaxLength)
            return await content.ReadAsByteArrayAsync(cancel).ConfigureAwait(false);
        if (length == 0) return [];
        var body = new byte[length];
        var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
            await stream.ReadExactlyAsync(body, cancel).ConfigureAwait(false);
        return body;
    }

    /// <summary>Makes the folder and writes the file; the fault that stopped it, and whether it was the folder's.</summary>
    private static async Task<(Exception? Error, bool FolderFailed)> WriteBodyFile(string path, string folder, byte[] body)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (IsFileFault(e))
        {
            return (e, true);
        }
        try
        {
            await File.WriteAllBytesAsync(path, body).ConfigureAwait(false);
            return (null, false);
        }
        catch (Exception e) when (IsFileFault(e))
        {
            return (e, false);
        }
    }

    private static bool IsFileFault(Exception e) => e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;

    private static string TransportError(HttpRequestError error) => error switch
    {
        HttpRequestError.NameResolutionError => "Cannot resolve destination host",
        HttpRequestError.ConnectionError => "Cannot connect to destination host",
        HttpRequestError.ResponseEnded => "Received no data in response",
        HttpRequestError.SecureConnectionError => "Unable to complete SSL connection",
        HttpRequestError.InvalidResponse => "Received an invalid response",
        _ => "Failed to receive data",
    };

    private static string ReasonOf(int status) =>
        Enum.IsDefined(typeof(HttpStatusCode), status) ? ((HttpStatusCode)status).ToString() : "Unknown";

    public override string ToString() => $"{Method} {Url}";

    internal sealed record Outcome(
        int Status, string? Reason, List<KeyValuePair<string, string>>? Headers, byte[]? Body, Texture? Texture, string? Error,
        Exception? FileError = null, bool FolderFailed = false)
    {
        public static Outcome Failed(string error) => new(0, null, null, null, null, error);
    }
}
