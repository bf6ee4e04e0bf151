using System.Net;
using System.Net.Http.Headers;

namespace Tarvolt.Engine.Platform;

/// <summary>
/// HTTP GET over one shared <see cref="HttpClient"/>. Each request runs on a worker thread with its own
/// time-out (connection, headers and body together), reads the body up to a hard byte limit and stops as soon
/// as the limit is passed, and follows at most a few redirects, each only to another http or https address.
/// Nothing is thrown to the caller: every failure completes the request with a one-line reason.
/// </summary>
public sealed class HttpClientService : IHttpService, IDisposable
{
    private const int MaxRedirects = 5;
    private const int ReadChunk = 16 * 1024;

    private readonly HttpClient _client;
    private readonly TimeProvider _time;

    /// <param name="time">The clock the time-outs count on (the system's unless a test hands in its own).</param>
    public HttpClientService(TimeProvider? time = null)
    {
        _time = time ?? TimeProvider.System;
        var handler = new SocketsHttpHandler
        {
            // Redirects are followed by hand so that every hop is checked against the web-link rule.
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            ConnectTimeout = TimeSpan.FromSeconds(10),
        };
        _client = new HttpClient(handler, disposeHandler: true) { Timeout = Timeout.InfiniteTimeSpan };
        _client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Tarvolt", "1.0"));
    }

    public HttpRequest Get(string url, TimeSpan timeout, int maxBytes)
    {
        var request = new HttpRequest(url);
        if (UrlPolicy.HasCredentials(url))
        {
            request.Fail("address with a user name or password refused");
            return request;
        }

        if (!UrlPolicy.IsWebLink(url))
        {
            request.Fail("not an http or https address: " + LogText.Printable(url));
            return request;
        }

        if (timeout <= TimeSpan.Zero || maxBytes < 0)
        {
            request.Fail("no time or no bytes allowed for this download");
            return request;
        }

        _ = Task.Run(() => RunAsync(request, timeout, maxBytes));
        return request;
    }

    public void Dispose() => _client.Dispose();

    private async Task RunAsync(HttpRequest request, TimeSpan timeout, int maxBytes)
    {
        using var cts = new CancellationTokenSource(timeout, _time);
        try
        {
            await FetchAsync(request, maxBytes, cts.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            request.Fail("timed out after " + timeout.TotalSeconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " s");
        }
        catch (HttpRequestException ex)
        {
            request.Fail("connection failed: " + LogText.Printable(ex.Message));
        }
        catch (Exception ex)
        {
            request.Fail(ex.GetType().Name + ": " + LogText.Printable(ex.Message));
        }
    }

    private async Task FetchAsync(HttpRequest request, int maxBytes, CancellationToken token)
    {
        var uri = new Uri(request.Url, UriKind.Absolute);
        for (int hop = 0; ; hop++)
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            using HttpResponseMessage response = await _client
                .SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token)
                .ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (status is >= 300 and < 400 && response.Headers.Location != null)
            {
                Uri next = response.Headers.Location.IsAbsoluteUri
                    ? response.Headers.Location
                    : new Uri(uri, response.Headers.Location);
                if (hop >= MaxRedirects)
                {
                    request.Fail("too many redirects", status);
                    return;
                }

                if (!UrlPolicy.IsWebLink(next.OriginalString) && !UrlPolicy.IsWebLink(next.AbsoluteUri))
                {
                    request.Fail("redirect to a non-web address refused: " + LogText.Printable(next.OriginalString), status);
                    return;
                }

                uri = next;
                continue;
            }

            if (status is < 200 or >= 300)
            {
                request.Fail("HTTP " + status + " " + LogText.Printable(response.ReasonPhrase ?? string.Empty).Trim(), status);
                return;
            }

            long? declared = response.Content.Headers.ContentLength;
            if (declared > maxBytes)
            {
                request.Fail("body of " + declared + " bytes is over the limit of " + maxBytes + " bytes", status);
                return;
            }

            byte[]? body = await ReadLimitedAsync(response.Content, maxBytes, token).ConfigureAwait(false);
            if (body == null)
            {
                request.Fail("body is over the limit of " + maxBytes + " bytes", status);
                return;
            }

            request.Succeed(status, response.Content.Headers.ContentType?.ToString(), body);
            return;
        }
    }

    // Null once the body passes the limit: reading stops there and the connection is dropped.
    private static async Task<byte[]?> ReadLimitedAsync(HttpContent content, int maxBytes, CancellationToken token)
    {
        Stream stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            using var collected = new MemoryStream();
            byte[] chunk = new byte[ReadChunk];
            while (true)
            {
                int read = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
                if (read == 0)
                {
                    return collected.ToArray();
                }

                if (collected.Length + read > maxBytes)
                {
                    return null;
                }

                collected.Write(chunk, 0, read);
            }
        }
    }
}
