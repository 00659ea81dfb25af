namespace Ricolet.Server.Endpoints;

/// <summary>Everything the game asks for lies under one prefix, the one its build settings name.</summary>
public static class GameRoutes
{
    public const string Prefix = "/quendal";

    public static void MapGameEndpoints(this IEndpointRouteBuilder routes)
    {
        var game = routes.MapGroup(Prefix);
        game.MapScoreEndpoints();
        game.MapSheetEndpoints();
        game.MapReplayEndpoints();
        game.MapDailyEndpoints();
    }
}
