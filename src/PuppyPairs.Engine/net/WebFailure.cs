namespace PuppyPairs.Engine.Net;

public enum WebFailure
{
    /// <summary>Not an absolute http or https address.</summary>
    InvalidUrl = 0,
    /// <summary>No answer: name look-up, refused or broken connection.</summary>
    Connection = 1,
    /// <summary>The server answered with an error status.</summary>
    HttpStatus = 2,
    Timeout = 3,
    /// <summary>The body is larger than the caller allowed.</summary>
    TooLarge = 4,
    /// <summary>A redirect to something other than http(s), down from https, with no address, or too many of them.</summary>
    Redirect = 5,
}
