using Microsoft.AspNetCore.Http.HttpResults;
using Ricolet.Server.Sheets;

namespace Ricolet.Server.Endpoints;

/// <summary>The configuration sheet of an app version; the game reads the server's clock from the Date header Kestrel puts on every reply.</summary>
public static class SheetEndpoints
{
    public static void MapSheetEndpoints(this IEndpointRouteBuilder routes)
    {
        routes.MapGet("/{version}.csv", Sheet);
    }

    private static async Task<ContentHttpResult> Sheet(string version, HttpContext context, SheetStore sheets)
    {
        if (!SheetStore.IsValidVersion(version))
            return TypedResults.Text("invalid version", statusCode: StatusCodes.Status400BadRequest);
        var text = await sheets.ReadAsync(version, context.RequestAborted);
        context.Response.Headers.CacheControl = "no-store";
        return TypedResults.Text(text, "text/plain; charset=utf-8");
    }
}
