using Game.Foundation;

namespace Ombrel.Bundles;

[NoHotfix]
public static class WebRequestExtensions
{
    /// <summary>
    /// Ends a request and returns its response. Answers of any status, 304 included, are responses,
    /// not errors; only failures without an answer (connection refused, dropped, cancelled) throw.
    /// </summary>
    public static HttpResponseMessage BatterEndGetResponse(this Task<HttpResponseMessage> request)
    {
        if (request.IsCanceled) throw new OperationCanceledException("The request was cancelled.");
        if (request.IsFaulted) throw request.Exception!.InnerExceptions.Count == 1 ? request.Exception.InnerException! : request.Exception;
        return request.Result;
    }
}
