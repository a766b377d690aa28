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
    /// <summary>
    /// An oversized body up to this size is read to its end and thrown away before the refusal, so the client can
    /// read the answer; closing on a client that is still sending would reset the connection and lose the answer.
    /// Larger ones are cut off by the server.
    /// </summary>
    public const long DrainBytes = 2 * 1024 * 1024;

    public static async Task<(T? Value, ApiError? Error)> ReadAsync<T>(HttpContext context, JsonTypeInfo<T> type,
        long maxBytes) where T : class
    {
        var request = context.Request;
        var limit = context.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (limit is { IsReadOnly: false }) limit.MaxRequestBodySize = Math.Max(maxBytes, DrainBytes);
        // A declared length over the limit is refused unread; the server consumes the rest after the answer.
        if (request.ContentLength > maxBytes) return (null, ApiError.TooLarge(maxBytes));

        var body = new byte[maxBytes + 1];
        var filled = 0;
        long total = 0;
        try
        {
            var scratch = Memory<byte>.Empty;
            while (true)
            {
                if (filled == body.Length && scratch.IsEmpty) scratch = new byte[16 * 1024];
                var read = await request.Body.ReadAsync(filled < body.Length ? body.AsMemory(filled) : scratch,
                    context.RequestAborted);
                if (read == 0) break;
                total += read;
                if (filled < body.Length) filled += read;
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, ApiError.TooLarge(maxBytes));
        }
        if (total > maxBytes) return (null, ApiError.TooLarge(maxBytes));

        try
        {
            var value = JsonSerializer.Deserialize(body.AsSpan(0, filled), type);
            return value is null ? (null, ApiError.BadJson("the body must be a JSON object")) : (value, null);
        }
        catch (JsonException)
        {
            return (null, ApiError.BadJson("the body is not JSON of the expected shape"));
        }
    }
}
