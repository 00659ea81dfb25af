using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.Net.Http.Headers;

namespace Ricolet.Server.Endpoints;

/// <summary>A posted form read within its bounds, or the 4xx answer that refuses it.</summary>
internal static class BoundedForm
{
    private const string FormMediaType = "application/x-www-form-urlencoded";

    public static async Task<(IFormCollection? Form, ContentHttpResult? Refusal)> ReadAsync(HttpRequest request, int maxBodyBytes,
        FormOptions limits, CancellationToken cancellationToken)
    {
        if (request.ContentLength > maxBodyBytes)
            return (null, TypedResults.Text($"body is larger than {maxBodyBytes} bytes", statusCode: StatusCodes.Status413PayloadTooLarge));
        // The media type must be the form's exactly: a header that only starts with it (a damaged or glued line)
        // would pass a prefix test and then make the form reader throw.
        if (!MediaTypeHeaderValue.TryParse(request.ContentType, out var type)
            || !type.MediaType.Equals(FormMediaType, StringComparison.OrdinalIgnoreCase))
            return (null, BadRequest($"expected an {FormMediaType} form"));
        try
        {
            return (await request.ReadFormAsync(limits, cancellationToken), null);
        }
        catch (InvalidDataException)
        {
            return (null, BadRequest("malformed form"));
        }
        // Kestrel's own body limit also stops chunked bodies that carry no length.
        catch (BadHttpRequestException e)
        {
            return (null, TypedResults.Text("bad request body", statusCode: e.StatusCode));
        }
    }

    private static ContentHttpResult BadRequest(string reason) => TypedResults.Text(reason, statusCode: StatusCodes.Status400BadRequest);
}
