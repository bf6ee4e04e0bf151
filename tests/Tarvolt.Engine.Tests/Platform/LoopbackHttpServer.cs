using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tarvolt.Engine.Tests.Platform;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 at a free port, for download tests. Each path is answered as the
/// test set it up: a body (with or without its length), an error status, a redirect, silence (the connection
/// stays open and nothing is sent) or a slow trickle. Every connection is closed after one answer. Only the
/// loopback address is ever used.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly ConcurrentDictionary<string, Func<Stream, CancellationToken, Task>> _routes = new();
    private readonly ConcurrentQueue<string> _requests = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentBag<TcpClient> _clients = new();
    private readonly Task _acceptLoop;
    private int _inFlight;
    private int _maxInFlight;
    private int _silenced;

    public LoopbackHttpServer()
    {
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _acceptLoop = Task.Run(AcceptLoopAsync);
    }

    public int Port { get; }

    /// <summary>The paths asked for, in the order the requests arrived.</summary>
    public IReadOnlyList<string> Requests => _requests.ToArray();

    /// <summary>The most requests that were being answered at the same time.</summary>
    public int MaxInFlight => Volatile.Read(ref _maxInFlight);

    /// <summary>How many requests have met a <see cref="Silent"/> path so far (each stays unanswered).</summary>
    public int Silenced => Volatile.Read(ref _silenced);

    public string Url(string path) => "http://127.0.0.1:" + Port + path;

    public void Serve(string path, byte[] body, string contentType = "application/octet-stream", int status = 200, bool sendLength = true) =>
        _routes[path] = (stream, token) => WriteAsync(stream, status, contentType, body, sendLength, extraHeader: null, token);

    public void ServeText(string path, string text, int status = 200) =>
        Serve(path, Encoding.UTF8.GetBytes(text), "text/plain; charset=utf-8", status);

    public void Redirect(string path, string location) =>
        _routes[path] = (stream, token) => WriteAsync(stream, 302, "text/plain", Array.Empty<byte>(), true, "Location: " + location, token);

    /// <summary>Takes the request and never answers (until the server is disposed).</summary>
    public void Silent(string path) =>
        _routes[path] = (_, token) =>
        {
            Interlocked.Increment(ref _silenced);
            return Task.Delay(Timeout.Infinite, token);
        };

    /// <summary>Sends the headers, then the body one byte per <paramref name="gap"/>.</summary>
    public void Trickle(string path, byte[] body, TimeSpan gap) =>
        _routes[path] = async (stream, token) =>
        {
            await WriteHeadAsync(stream, 200, "text/plain", body.Length, null, token);
            for (int i = 0; i < body.Length; i++)
            {
                await Task.Delay(gap, token);
                await stream.WriteAsync(body.AsMemory(i, 1), token);
                await stream.FlushAsync(token);
            }
        };

    /// <summary>Promises the whole body in its length, sends only the first <paramref name="sent"/> bytes, then hangs up.</summary>
    public void CutShort(string path, byte[] body, int sent, string contentType = "application/octet-stream") =>
        _routes[path] = async (stream, token) =>
        {
            await WriteHeadAsync(stream, 200, contentType, body.Length, null, token);
            await stream.WriteAsync(body.AsMemory(0, Math.Clamp(sent, 0, body.Length)), token);
            await stream.FlushAsync(token);
        };

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        foreach (TcpClient client in _clients)
        {
            client.Dispose();
        }

        try
        {
            _acceptLoop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }

        _stop.Dispose();
    }

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _clients.Add(client);
            _ = Task.Run(() => AnswerAsync(client));
        }
    }

    private async Task AnswerAsync(TcpClient client)
    {
        int now = Interlocked.Increment(ref _inFlight);
        InterlockedMax(ref _maxInFlight, now);
        try
        {
            using (client)
            {
                NetworkStream stream = client.GetStream();
                string? path = await ReadRequestPathAsync(stream, _stop.Token);
                if (path == null)
                {
                    return;
                }

                _requests.Enqueue(path);
                if (_routes.TryGetValue(path, out Func<Stream, CancellationToken, Task>? answer))
                {
                    await answer(stream, _stop.Token);
                }
                else
                {
                    await WriteAsync(stream, 404, "text/plain", Encoding.ASCII.GetBytes("not here"), true, null, _stop.Token);
                }
            }
        }
        catch (Exception ex) when (ex is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
        {
        }
        finally
        {
            Interlocked.Decrement(ref _inFlight);
        }
    }

    private static async Task<string?> ReadRequestPathAsync(Stream stream, CancellationToken token)
    {
        var head = new List<byte>(512);
        byte[] one = new byte[1];
        while (head.Count < 16 * 1024)
        {
            int read = await stream.ReadAsync(one, token);
            if (read == 0)
            {
                return null;
            }

            head.Add(one[0]);
            int n = head.Count;
            if (n >= 4 && head[n - 4] == '\r' && head[n - 3] == '\n' && head[n - 2] == '\r' && head[n - 1] == '\n')
            {
                string firstLine = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n")[0];
                string[] parts = firstLine.Split(' ');
                return parts.Length >= 2 ? parts[1] : null;
            }
        }

        return null;
    }

    private static async Task WriteAsync(Stream stream, int status, string contentType, byte[] body, bool sendLength, string? extraHeader, CancellationToken token)
    {
        await WriteHeadAsync(stream, status, contentType, sendLength ? body.Length : null, extraHeader, token);
        await stream.WriteAsync(body, token);
        await stream.FlushAsync(token);
    }

    private static async Task WriteHeadAsync(Stream stream, int status, string contentType, long? length, string? extraHeader, CancellationToken token)
    {
        var head = new StringBuilder();
        head.Append("HTTP/1.1 ").Append(status).Append(' ').Append(Reason(status)).Append("\r\n");
        head.Append("Content-Type: ").Append(contentType).Append("\r\n");
        if (length != null)
        {
            head.Append("Content-Length: ").Append(length.Value).Append("\r\n");
        }

        if (extraHeader != null)
        {
            head.Append(extraHeader).Append("\r\n");
        }

        head.Append("Connection: close\r\n\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), token);
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        302 => "Found",
        404 => "Not Found",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "Status",
    };

    private static void InterlockedMax(ref int target, int value)
    {
        int seen = Volatile.Read(ref target);
        while (value > seen)
        {
            int prior = Interlocked.CompareExchange(ref target, value, seen);
            if (prior == seen)
            {
                return;
            }

            seen = prior;
        }
    }
}
