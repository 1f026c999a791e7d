/*
 * Turns a status and a detail into a problem result. The named helpers fix the status and go
 * through Of, which takes the title from TitleOf unless the caller passes one.
 */
namespace Kestra.Server.Http;

/// <summary>Errors as RFC 7807 problem details: a title and a one-line detail, never a stack trace.</summary>
internal static class Problems
{
    public static IResult Of(int status, string detail, string? title = null) =>
        TypedResults.Problem(detail: detail, statusCode: status, title: title ?? TitleOf(status));

    public static IResult BadRequest(string detail) => Of(StatusCodes.Status400BadRequest, detail);

    public static IResult Unauthorized() => Of(StatusCodes.Status401Unauthorized, "a player's token is needed as 'Authorization: Bearer <token>'");

    public static IResult NotFound(string detail) => Of(StatusCodes.Status404NotFound, detail);

    /// <summary>
    /// A status without an arm here is titled "server error", even a 4xx, so a status newly used
    /// with Of needs an arm or a title of its own.
    /// </summary>
    public static string TitleOf(int status) => status switch
    {
        400 => "bad request",
        401 => "unknown player",
        404 => "not found",
        409 => "conflict",
        413 => "too large",
        422 => "refused",
        429 => "too many requests",
        503 => "unavailable",
        _ => "server error",
    };
}
