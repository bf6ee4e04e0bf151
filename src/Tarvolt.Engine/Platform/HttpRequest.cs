namespace Tarvolt.Engine.Platform;

/// <summary>
/// One HTTP download in flight. Completed on a worker thread; a frame routine polls <see cref="IsDone"/>
/// once a frame and reads the result on the frame thread.
/// </summary>
public sealed class HttpRequest
{
    private volatile bool _done;

    public HttpRequest(string url)
    {
        Url = url;
    }

    public string Url { get; }

    public bool IsDone => _done;

    public bool Succeeded { get; private set; }

    /// <summary>Why the request failed, in one line; null on success.</summary>
    public string? Error { get; private set; }

    public int Status { get; private set; }

    public string? ContentType { get; private set; }

    public byte[]? Body { get; private set; }

    public void Succeed(int status, string? contentType, byte[] body)
    {
        Status = status;
        ContentType = contentType;
        Body = body;
        Succeeded = true;
        _done = true;
    }

    public void Fail(string error, int status = 0)
    {
        Status = status;
        Error = error;
        Succeeded = false;
        _done = true;
    }
}
