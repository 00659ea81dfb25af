using Ricolet.Server.Sheets;

namespace Ricolet.Server.Endpoints;

/// <summary>The configuration sheet of an app version; the game reads the server's clock from the Date header Kestrel puts on every reply.</summary>
public static class SheetEndpoints
{
    public static void MapSheetEndpoints(this IEndpointRouteBuilder routes)
    {
        routes.MapGet("/quendal/{version}.csv", Sheet);
    }

    private static async Task<IResult> Sheet(string version, HttpContext context, SheetStore sheets)
    {
        if (!SheetStore.IsValidVersion(version))
            return Results.Text("invalid version", statusCode: StatusCodes.Status400BadRequest);
        var text = await sheets.ReadAsync(version, context.RequestAborted);
        context.Response.Headers.CacheControl = "no-store";
        return Results.Text(text, "text/plain; charset=utf-8");
    }
}
