using Kestra.Server.Data;
using Microsoft.AspNetCore.Diagnostics;

namespace Kestra.Server.Http;

/// <summary>
/// What escapes an endpoint: a database that is away answers 503 with Retry-After, a bad request its own status,
/// anything else 500; always a problem detail of one line, never the exception's text or stack.
/// </summary>
internal static class ErrorHandling
{
    public const int RetryAfterSeconds = 5;

    public static void Use(WebApplication app) => app.UseExceptionHandler(handler => handler.Run(async context =>
    {
        var error = context.Features.Get<IExceptionHandlerFeature>()?.Error;
        IResult problem;
        if (error is not null && Constraint.IsUnavailable(error))
        {
            context.Response.Headers.RetryAfter = RetryAfterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
            problem = Problems.Of(StatusCodes.Status503ServiceUnavailable, "the database is unavailable: try again shortly");
        }
        else if (error is BadHttpRequestException bad)
        {
            problem = Problems.Of(bad.StatusCode, "the request could not be read");
        }
        else
        {
            problem = Problems.Of(StatusCodes.Status500InternalServerError, "the server failed to answer this request");
        }
        await problem.ExecuteAsync(context);
    }));
}
