using System.Numerics;
using Ricolet.App.Ui;
using Ricolet.Engine.Core;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Physics;
using Ricolet.Engine.Rendering;
using Ricolet.Engine.Scene;
using Ricolet.Gameplay;

namespace Ricolet.App.Boot.Catalogue;

/// <summary>
/// Makes the bare physics board visible: a camera over it and a shape on every body, added after the board is
/// built so the board itself stays exactly what the benchmarks measure.
/// </summary>
public static class PhysicsBoardLook
{
    private const float CameraHalfHeight = 5f;
    private static readonly Vector2 s_centre = new(0f, 1.5f);

    public static void Dress(Runtime runtime)
    {
        foreach (var root in runtime.Roots.ToArray())
        {
            if (root.GetComponent<BoxCollider2D>() is { } box)
                Shape(root, root.Layer == PhysicsBoard.BoxLayer ? SpriteShape.RoundedBox : SpriteShape.Box, box.Size,
                    root.Layer == PhysicsBoard.BoxLayer ? Palette.Boxes[BoxColour(root.Position)] : Palette.Neutral);
            else if (root.GetComponent<ProbeBall>() != null)
                Shape(root, SpriteShape.Circle, new Vector2(PhysicsBoard.BallRadius * 2f), Palette.Text).SortingOrder = 1;
        }
        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Position = new Vector3(s_centre, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Palette.Background;
        cameraObject.AddComponent<CameraFit>().BaseSize = CameraHalfHeight;
    }

    /// <summary>Marks the cast: the circle at its start, its path, and the circle where it stops.</summary>
    public static void MarkCast()
    {
        var hit = new RaycastHit2D[1];
        if (PhysicsBoard.Cast(hit) == 0) throw new InvalidOperationException("The cast into the physics board hit nothing.");
        var end = hit[0].Centroid;
        var path = new SceneObject("cast path");
        path.Position = new Vector3((PhysicsBoard.CastOrigin + end) * 0.5f, 0f);
        // A line runs along +y; turn it onto the cast's direction.
        path.Rotation = MathF.Atan2(-PhysicsBoard.CastDirection.X, PhysicsBoard.CastDirection.Y) * 180f / MathF.PI;
        var line = Shape(path, SpriteShape.Line, new Vector2(0.04f, Vector2.Distance(PhysicsBoard.CastOrigin, end)), Palette.Gold);
        line.Dashed = true;
        line.SortingOrder = 2;
        var size = new Vector2(PhysicsBoard.BallRadius * 2f);
        Shape(new SceneObject("cast start") { Position = new Vector3(PhysicsBoard.CastOrigin, 0f) }, SpriteShape.Ring, size, Palette.Gold).SortingOrder = 3;
        Shape(new SceneObject("cast stop") { Position = new Vector3(end, 0f) }, SpriteShape.Circle, size, Palette.Gold).SortingOrder = 3;
    }

    private static int BoxColour(Vector3 position)
        => (int)MathF.Abs(MathF.Round(position.X * 3f + position.Y * 2f)) % Palette.Boxes.Length;

    private static SpriteRenderer Shape(SceneObject o, SpriteShape shape, Vector2 size, Color colour)
    {
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Shape = shape;
        sprite.Size = size;
        sprite.Color = colour;
        return sprite;
    }
}
