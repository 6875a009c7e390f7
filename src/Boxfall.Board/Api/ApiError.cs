using System.Text.Json;

namespace Boxfall.Board.Api;

/// <summary>Every error the board answers has this one shape, <c>{"error":{"code":"…","message":"…"}}</c>, and never a stack trace.</summary>
public sealed record ApiError(string code, string message)
{
    public static IResult Result(int status, string code, string message) =>
        Results.Json(new ErrorBody(new ApiError(code, message)), statusCode: status);

    public static Task WriteAsync(HttpContext context, int status, string code, string message)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
        return context.Response.WriteAsync(JsonSerializer.Serialize(new ErrorBody(new ApiError(code, message)), JsonSerializerOptions.Web));
    }

    /// <summary>The code of a bare status (a route that does not exist, a method it does not take).</summary>
    public static (string code, string message) OfStatus(int status) => status switch
    {
        400 => ("bad_request", "the request is malformed"),
        401 => ("unauthorized", "a valid player token is needed"),
        404 => ("not_found", "there is nothing here"),
        405 => ("method_not_allowed", "this address does not take that method"),
        413 => ("too_large", "the request is too large"),
        415 => ("unsupported_media_type", "the body has the wrong content type"),
        429 => ("rate_limited", "too many requests; try again later"),
        _ => ("error", "the request failed"),
    };
}
