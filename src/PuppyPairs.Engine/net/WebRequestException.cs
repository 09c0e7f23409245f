/*
 * Carries the kind of failure, the address and any status to the caller, who can branch on Failure
 * instead of reading the message.
 */
namespace PuppyPairs.Engine.Net;

public sealed class WebRequestException : Exception
{
    public WebFailure Failure { get; }

    /// <summary>The server's status for <see cref="WebFailure.HttpStatus"/>, else null.</summary>
    public int? StatusCode { get; }

    public string Url { get; }

    public WebRequestException(WebFailure failure, string url, string message, int? statusCode = null, Exception? inner = null)
        : base(message, inner)
    {
        Failure = failure;
        Url = url;
        StatusCode = statusCode;
    }
}
