namespace Tarvolt.Engine.Platform;

/// <summary>HTTP GET with a time-out and a size limit; the body is never larger than the limit.</summary>
public interface IHttpService
{
    HttpRequest Get(string url, TimeSpan timeout, int maxBytes);
}
