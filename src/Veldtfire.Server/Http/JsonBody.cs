using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Microsoft.AspNetCore.Http.Features;

namespace Veldtfire.Server.Http;

/// <summary>
/// Reads a request body as one JSON value with a size limit of its own, so a huge or broken body ends in a
/// clear refusal before anything is looked up.
/// </summary>
public static class JsonBody
{
    public static async Task<(T? Value, ApiError? Error)> ReadAsync<T>(HttpContext context, JsonTypeInfo<T> type,
        long maxBytes) where T : class
    {
        var request = context.Request;
        if (request.ContentLength > maxBytes) return (null, ApiError.TooLarge(maxBytes));
        var limit = context.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (limit is { IsReadOnly: false }) limit.MaxRequestBodySize = maxBytes;
        try
        {
            var value = await JsonSerializer.DeserializeAsync(request.Body, type, context.RequestAborted);
            return value is null ? (null, ApiError.BadJson("the body must be a JSON object")) : (value, null);
        }
        catch (JsonException)
        {
            return (null, ApiError.BadJson("the body is not JSON of the expected shape"));
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, ApiError.TooLarge(maxBytes));
        }
    }
}
