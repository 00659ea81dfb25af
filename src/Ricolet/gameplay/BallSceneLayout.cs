using System.Numerics;
using Ricolet.App.Ui;
using Ricolet.Board;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Physics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Gameplay;

/// <summary>
/// The fixed structure of the scene "ball". The board lies between two walls, open at the top. Above the
/// launcher hangs the floor of the waiting area, a funnel down to the outlet over the launcher that only a
/// returned ball's inner collider stands on, so flying balls pass through it. Above it all lies the flat top
/// return surface. A landed ball runs along the floor, under a wall and into a side channel that drives it
/// up; it strikes the top return surface (as does any ball flying that high), bounces straight down onto the
/// waiting area's floor and slides to the outlet. That floor covers the channels' tops, so a ball that has
/// come back can never fall into one again. In the timed mode the channels and the top return surface are
/// off, a closed lid keeps flying balls in, and the channel mouths recycle the landed balls.
/// </summary>
public static class BallSceneLayout
{
    public const float BoardHalfWidth = 2.28f;
    public const float WallThickness = 0.1f;
    public const float WallOuterX = BoardHalfWidth + WallThickness;
    /// <summary>The walls stop above the floor, leaving a gap a large ball passes under.</summary>
    public const float WallBottomY = -2.25f;
    public const float WallTopY = 5.6f;
    public const float FloorTopY = -2.7f;
    public const float FloorHalfWidth = 2.62f;

    /// <summary>A rising ball touches the channel zone only once it is clear of the wall above it.</summary>
    public const float ChannelZoneInnerX = 2.72f;
    public const float ChannelOuterX = 3.05f;
    public const float ChannelBottomY = -3.4f;
    /// <summary>Kept well below the waiting area's floor, so a ball resting there never touches the zone.</summary>
    public const float ChannelZoneTopY = 6.0f;
    public const float UpFloorBottomY = 7.5f;
    public const float UpFloorThickness = 0.3f;
    /// <summary>The drop grid falls through this gap in the top return surface.</summary>
    public const float UpFloorGapHalfWidth = 0.55f;
    /// <summary>
    /// Slope of the ledge on the top return surface that slides a ball landing there into the gap. The ledge
    /// has no grip, so no slope holds a ball; this one keeps the ledge under the band of the score.
    /// </summary>
    public const float LedgeSlope = 0.2f;
    /// <summary>More than a large ball's main collider reaches below its inner one.</summary>
    public const float LedgeLift = 0.05f;
    /// <summary>Timed mode: above the tallest drop, it keeps every flying ball in the playfield.</summary>
    public const float LidBottomY = 12.6f;

    /// <summary>
    /// Hardly wider than a large ball: every waiting ball slides to the middle, beside the fetch's waypoint, so a
    /// fetch takes the rule's shortest time and a volley streams at about twenty balls a second.
    /// </summary>
    public const float OutletHalfWidth = 0.14f;
    public const float OutletY = 5.6f;
    public const float HopperRimY = 7.1f;
    /// <summary>The waiting area's floor is solid far below its face, so a fast ball cannot pass through it.</summary>
    public const float HopperBaseY = 4.55f;
    public const float AtticHalfWidth = 3.15f;
    public const float AtticWallThickness = 0.45f;

    public static readonly Vector2 LauncherPosition = new(0f, 5f);
    /// <summary>The fetch's waypoint: where a waiting ball rests in the outlet, so the fetch's distance is next to nothing.</summary>
    public static readonly Vector2 BarrierPoint = new(0f, OutletY + BallTemplate.InnerRadius);

    /// <summary>The return path recedes behind the board: slate slabs with lighter edges.</summary>
    /// <summary>The waiting area's floor stops only returned balls; flying balls pass it, so it is drawn as a faint dashed guide.</summary>

    /// <summary>The surfaces balls bounce off: walls, ceiling and boxes keep a ball's speed.</summary>
    private static readonly PhysicsMaterial2D s_solid = new(1f, 0f);
    private static readonly PhysicsMaterial2D s_waitingFloor = new(0f, 0.25f);
    private static readonly PhysicsMaterial2D s_waitingSlope = new(0f, 0.06f);
    private static readonly PhysicsMaterial2D s_ledge = new(0f, 0f);

    /// <summary>Builds the structure under <paramref name="root"/>; returns the objects that are active in the classic mode only.</summary>
    public static SceneObject[] Build(SceneObject root)
    {
        BuildBoard(root);
        var classicOnly = new[] { BuildChannel(root, 1f), BuildChannel(root, -1f), BuildTop(root, 1f), BuildTop(root, -1f) };
        BuildWaitingArea(root);
        BuildRecycleZones(root);
        Solid(root, "Lid", Layer.Common, new Vector2(0f, LidBottomY + 0.2f), new Vector2((AtticHalfWidth + 0.1f) * 2f, 0.4f), Palette.Wall, s_solid);
        return classicOnly;
    }

    private static void BuildBoard(SceneObject root)
    {
        float boardHeight = WallTopY - FloorTopY;
        Decor(root, "Panel", new Vector2(0f, FloorTopY + boardHeight * 0.5f), new Vector2(BoardHalfWidth * 2f, boardHeight), Palette.ScenePanel, SpriteShape.Box, -10);
        float wallHeight = WallTopY - WallBottomY;
        float wallCenterY = WallBottomY + wallHeight * 0.5f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            Solid(root, "Wall", Layer.Wall, new Vector2(side * (BoardHalfWidth + WallThickness * 0.5f), wallCenterY), new Vector2(WallThickness, wallHeight), Palette.Wall, s_solid);
        // A line that reaches the row above this mark ends the game.
        var danger = new SceneObject("DangerLine", root);
        danger.Position = new Vector3(0f, Util.GetYFromLayer(8) - Define.BoxSize * 0.5f, 0f);
        danger.Rotation = 90f;
        var dashes = danger.AddComponent<SpriteRenderer>();
        dashes.Shape = SpriteShape.Line;
        dashes.Dashed = true;
        dashes.Size = new Vector2(0.035f, BoardHalfWidth * 2f - 0.1f);
        dashes.Color = Palette.Danger;
        dashes.SortingOrder = -5;
        danger.AddComponent<DangerPulse>();
        // The floor's face hides the lines waiting below the board before they slide in.
        var floor = Solid(root, "Floor", Layer.Floor, new Vector2(0f, FloorTopY - 0.1f), new Vector2(FloorHalfWidth * 2f, 0.2f), Palette.Wall, s_solid);
        Decor(floor, "Base", new Vector2(0f, -0.7f), new Vector2(FloorHalfWidth * 2f, 1.2f), Palette.Floor, SpriteShape.Box, 5);
    }

    /// <summary>One side channel (<paramref name="side"/> +1 right, −1 left): its zone, outer wall and bottom.</summary>
    private static SceneObject BuildChannel(SceneObject root, float side)
    {
        float zoneHeight = ChannelZoneTopY - ChannelBottomY;
        float zoneWidth = ChannelOuterX - ChannelZoneInnerX;
        var zone = new SceneObject(side > 0 ? "Wall1Right" : "Wall1Left", root) { Layer = (int)Layer.Wall1 };
        zone.Position = new Vector3(side * (ChannelZoneInnerX + zoneWidth * 0.5f), ChannelBottomY + zoneHeight * 0.5f, 0f);
        var trigger = zone.AddComponent<BoxCollider2D>();
        trigger.Size = new Vector2(zoneWidth, zoneHeight);
        trigger.IsTrigger = true;
        float stripWidth = ChannelOuterX - WallOuterX;
        Decor(zone, "Strip", new Vector2(-side * (stripWidth - zoneWidth) * 0.5f, 0f), new Vector2(stripWidth, zoneHeight), Palette.Channel, SpriteShape.Box, -9);
        for (float y = -1.5f; y < zoneHeight * 0.5f; y += 1.6f)
            Decor(zone, "Arrow", new Vector2(-side * (stripWidth - zoneWidth) * 0.5f, y), new Vector2(0.22f, 0.36f), Palette.ChannelArrow, SpriteShape.Arrow, -8);

        float outerHeight = LidBottomY - ChannelBottomY;
        Solid(root, "ChannelWall", Layer.Common, new Vector2(side * (ChannelOuterX + 0.05f), ChannelBottomY + outerHeight * 0.5f), new Vector2(0.1f, outerHeight), Palette.Wall, s_solid);
        Solid(root, "ChannelBottom", Layer.Common, new Vector2(side * (WallOuterX + AtticHalfWidth) * 0.5f, ChannelBottomY - 0.1f), new Vector2(AtticHalfWidth - WallOuterX, 0.2f), Palette.Wall, s_solid);
        return zone;
    }

    /// <summary>
    /// One half of the flat top return surface (classic mode), beside the gap the drops fall through. A ball
    /// that strikes it from below bounces straight down onto the waiting area's floor; one that lands on it
    /// from above rolls along its ledge into the gap.
    /// </summary>
    private static SceneObject BuildTop(SceneObject root, float side)
    {
        float inner = UpFloorGapHalfWidth, outer = AtticHalfWidth + 0.1f;
        float top = UpFloorBottomY + UpFloorThickness;
        var ledge = new SceneObject("Ledge", root) { Layer = (int)Layer.StopFall };
        var polygon = ledge.AddComponent<PolygonCollider2D>();
        // Raised a little off the flat surface, so a ball sliding down never grazes that surface's bouncy
        // corner at the gap, which would throw it across the gap and up the other ledge.
        float low = top + LedgeLift, high = low + LedgeSlope * (outer - inner);
        polygon.Points =
        [
            new(side * inner, top),
            new(side * outer, top),
            new(side * outer, high),
            new(side * inner, low),
        ];
        polygon.SharedMaterial = s_ledge;
        LineDecor(ledge, new Vector2(side * inner, low), new Vector2(side * outer, high), Palette.HopperEdge);
        return Solid(root, "UpFloor", Layer.UpFloor, new Vector2(side * (inner + outer) * 0.5f, UpFloorBottomY + UpFloorThickness * 0.5f),
            new Vector2(outer - inner, UpFloorThickness), Palette.Hopper, s_solid);
    }

    /// <summary>The waiting area: a wide funnel down to the outlet above the launcher, walled at its sides.</summary>
    private static void BuildWaitingArea(SceneObject root)
    {
        var area = new SceneObject("WaitingArea", root) { Layer = (int)Layer.StopFall };
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var slope = new SceneObject("Slope", area) { Layer = (int)Layer.StopFall };
            var polygon = slope.AddComponent<PolygonCollider2D>();
            polygon.Points =
            [
                new(side * OutletHalfWidth, HopperBaseY),
                new(side * AtticHalfWidth, HopperBaseY),
                new(side * AtticHalfWidth, HopperRimY),
                new(side * OutletHalfWidth, OutletY),
            ];
            polygon.SharedMaterial = s_waitingSlope;
            var top = new Vector2(side * AtticHalfWidth, HopperRimY);
            var bottom = new Vector2(side * OutletHalfWidth, OutletY);
            LineDecor(area, top, bottom, Palette.HopperGuide, dashed: true);

            var wall = new SceneObject("AtticWall", area) { Layer = (int)Layer.StopFall };
            wall.Position = new Vector3(side * (AtticHalfWidth + AtticWallThickness * 0.5f), (HopperBaseY + LidBottomY) * 0.5f, 0f);
            var wallCollider = wall.AddComponent<BoxCollider2D>();
            wallCollider.Size = new Vector2(AtticWallThickness, LidBottomY - HopperBaseY);
            wallCollider.SharedMaterial = s_waitingFloor;
        }
        var outlet = new SceneObject("Outlet", area) { Layer = (int)Layer.StopFall };
        outlet.Position = new Vector3(0f, (HopperBaseY + OutletY) * 0.5f, 0f);
        var outletCollider = outlet.AddComponent<BoxCollider2D>();
        outletCollider.Size = new Vector2(OutletHalfWidth * 2f, OutletY - HopperBaseY);
        outletCollider.SharedMaterial = s_waitingFloor;
        LineDecor(area, new Vector2(-OutletHalfWidth, OutletY), new Vector2(OutletHalfWidth, OutletY), Palette.HopperGuide, dashed: true);
    }

    /// <summary>Timed mode: the channel mouths and everything below the floor return balls to their pool.</summary>
    private static void BuildRecycleZones(SceneObject root)
    {
        const float mouthInnerX = 2.6f, mouthTopY = -2.4f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            Trigger(root, "Recycle", Layer.Recycle, new Vector2(side * (mouthInnerX + ChannelOuterX) * 0.5f, (ChannelBottomY + mouthTopY) * 0.5f),
                new Vector2(ChannelOuterX - mouthInnerX, mouthTopY - ChannelBottomY));
        Trigger(root, "RecycleBelow", Layer.Recycle, new Vector2(0f, -4.6f), new Vector2(AtticHalfWidth * 4f, 2f));
    }

    private static SceneObject Solid(SceneObject parent, string name, Layer layer, Vector2 center, Vector2 size, Color color, PhysicsMaterial2D material)
    {
        var o = new SceneObject(name, parent) { Layer = (int)layer };
        o.Position = new Vector3(center, 0f);
        var collider = o.AddComponent<BoxCollider2D>();
        collider.Size = size;
        collider.SharedMaterial = material;
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Shape = SpriteShape.Box;
        sprite.Size = size;
        sprite.Color = color;
        return o;
    }

    private static void Trigger(SceneObject parent, string name, Layer layer, Vector2 center, Vector2 size)
    {
        var o = new SceneObject(name, parent) { Layer = (int)layer };
        o.Position = new Vector3(center, 0f);
        var collider = o.AddComponent<BoxCollider2D>();
        collider.Size = size;
        collider.IsTrigger = true;
    }

    private static void Decor(SceneObject parent, string name, Vector2 localCenter, Vector2 size, Color color, SpriteShape shape, int order)
    {
        var o = new SceneObject(name, parent);
        o.LocalPosition = new Vector3(localCenter, 0f);
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Shape = shape;
        sprite.Size = size;
        sprite.Color = color;
        sprite.SortingOrder = order;
    }

    private static void LineDecor(SceneObject parent, Vector2 from, Vector2 to, Color color, bool dashed = false)
    {
        var o = new SceneObject("Edge", parent);
        o.Position = new Vector3((from + to) * 0.5f, 0f);
        var d = to - from;
        o.Rotation = MathF.Atan2(-d.X, d.Y) * 180f / MathF.PI;
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Shape = SpriteShape.Line;
        sprite.Size = new Vector2(dashed ? 0.05f : 0.08f, d.Length());
        sprite.Color = color;
        sprite.Dashed = dashed;
    }
}
