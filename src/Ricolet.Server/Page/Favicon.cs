using Microsoft.AspNetCore.Http.HttpResults;

namespace Ricolet.Server.Page;

/// <summary>The game's icon for the page's tab and bookmarks.</summary>
public static class Favicon
{
    public const string Path = "/favicon.svg";

    public static void MapFavicon(this IEndpointRouteBuilder routes)
    {
        routes.MapMethods(Path, [HttpMethods.Get, HttpMethods.Head], Show);
    }

    private static ContentHttpResult Show(HttpContext context)
    {
        // It changes only with a new server build.
        context.Response.Headers.CacheControl = "public, max-age=86400";
        return TypedResults.Content(GameLook.IconSvg, "image/svg+xml; charset=utf-8");
    }
}
