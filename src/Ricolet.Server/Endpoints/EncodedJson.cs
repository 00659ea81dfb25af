namespace Ricolet.Server.Endpoints;

/// <summary>
/// A JSON reply encoded beforehand (shared by every request that sends the same figures), sent with its length
/// in one write and never kept by a cache between client and server.
/// </summary>
public sealed class EncodedJson(byte[] json) : IResult
{
    public const string ContentType = "application/json; charset=utf-8";

    public Task ExecuteAsync(HttpContext httpContext)
    {
        var response = httpContext.Response;
        response.ContentType = ContentType;
        response.ContentLength = json.Length;
        response.Headers.CacheControl = "no-store";
        return response.Body.WriteAsync(json, httpContext.RequestAborted).AsTask();
    }
}
