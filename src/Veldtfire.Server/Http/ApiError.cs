/*
 * Pairs an HTTP status with a machine-readable code and a readable message. The factories fix the
 * status for each kind of refusal; endpoints then return ToResult, while code outside them writes
 * the same body with WriteAsync.
 */
using Veldtfire.Wire;

namespace Veldtfire.Server.Http;

/// <summary>A refusal: its status and the JSON body every refused request gets.</summary>
public sealed record ApiError(int Status, string Code, string Message)
{
    public static ApiError BadJson(string message) => new(StatusCodes.Status400BadRequest, "bad_json", message);
    public static ApiError Invalid(string message) => new(StatusCodes.Status400BadRequest, "invalid", message);
    /// <summary>
    /// 401 means no token was found in the request; 403 below means one came but doesn't match the
    /// player.
    /// </summary>
    public static ApiError MissingToken() =>
        new(StatusCodes.Status401Unauthorized, "missing_token", "this request needs the player's token: Authorization: Bearer TOKEN");
    public static ApiError WrongToken() =>
        new(StatusCodes.Status403Forbidden, "wrong_token", "the token does not belong to this player");
    public static ApiError NotFound(string code, string message) => new(StatusCodes.Status404NotFound, code, message);
    public static ApiError TooLarge(long limit) =>
        new(StatusCodes.Status413PayloadTooLarge, "body_too_large", $"request bodies are limited to {limit} bytes");

    /// <summary>
    /// The status travels as the response status alone; the JSON holds the code and message.
    /// </summary>
    public IResult ToResult() => Results.Json(new ErrorBody(Code, Message), WireJson.Default.ErrorBody, statusCode: Status);

    /// <summary>Writes the refusal straight to a response (for middleware, outside an endpoint).</summary>
    public Task WriteAsync(HttpResponse response, CancellationToken ct = default)
    {
        // Must be set before the body is written, since the first write can send the headers.
        response.StatusCode = Status;
        return response.WriteAsJsonAsync(new ErrorBody(Code, Message), WireJson.Default.ErrorBody, cancellationToken: ct);
    }
}
