/*
 * Checks the line, end ball and bounce arrow that Shooter draws for an aim direction. Game loads a
 * sandbox and puts one box in the way, Draw sets the direction and redraws the preview, and the
 * tests then read the shooter's line objects or call CalLineInfo for the contact and the reflected
 * direction. The last class casts at the rows of a real board instead.
 */
using System.Numerics;
using Ricolet.Board;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Physics;
using Ricolet.Engine.Scene;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;
using Ricolet.Tests.Kit;

namespace Ricolet.Tests.Game.Gameplay;

/// <summary>The aim preview of the launcher of a loaded game, cast against a box placed under it.</summary>
public sealed class AimPreviewTests
{
    /// <summary>
    /// The sandbox is returned undisposed, so each caller has to wrap it in a using block.
    /// </summary>
    private static (GameSandbox Fixture, Shooter Shooter) Game(float bounciness, Vector2 surfaceCenter, Vector2 surfaceSize)
    {
        var f = new GameSandbox();
        f.Load();
        // The board's own lines sit far below; this surface is the first thing in the way.
        var o = new SceneObject("Surface") { Layer = (int)Layer.Box };
        o.Position = new Vector3(surfaceCenter, 0f);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = surfaceSize;
        box.SharedMaterial = new PhysicsMaterial2D(bounciness, 0f);
        f.Host.Step();
        return (f, f.Shooter);
    }

    private static void Draw(Shooter shooter, Vector2 dir)
    {
        // Writes the aim straight into the shooter instead of going through input. The vector must
        // not be zero, because normalizing it would give NaN.
        shooter._dir = Vector2.Normalize(dir);
        shooter.CreateDirLine();
    }

    [Fact]
    public void Straight_down_onto_a_box_three_below()
    {
        // The box is one high and centred 3.5 below the launcher, so its top face is 3 below. The
        // expected length of 2.88 means the end ball stops 0.12 short of that face.
        var (f, shooter) = Game(1f, BallSceneLayout.LauncherPosition + new Vector2(0f, -3.5f), new Vector2(1f, 1f));
        using (f)
        {
            Draw(shooter, new Vector2(0f, -1f));
            Assert.Equal(2.88f, shooter._shooter_line.Size.Y, 0.01f);
            Assert.Equal(BallSceneLayout.LauncherPosition.Y - 2.88f, shooter._obj_shooter_line_ball.Position.Y, 0.01f);
            var arrow = shooter._shooter_line_dir.Object;
            Assert.True(arrow.ActiveSelf);
            Assert.Equal(0f, arrow.Rotation, 0.5f);
        }
    }

    /// <summary>
    /// The aim (1, -2) reflects to (1, 2) at full bounciness, which is atan(2) = 63.43 degrees.
    /// Bounciness 0.5 halves only the vertical part, giving (1, 1) and 45 degrees.
    /// </summary>
    [Theory]
    [InlineData(1f, 63.43f)]
    [InlineData(0.5f, 45f)]
    public void The_arrow_follows_the_bounce_of_the_surface_hit(float bounciness, float degreesAboveHorizontal)
    {
        // The slanted line is about 1.5 to the side when it reaches the surface, so the box is 8
        // wide; one of width 1 would be missed.
        var (f, shooter) = Game(bounciness, BallSceneLayout.LauncherPosition + new Vector2(0f, -3.5f), new Vector2(8f, 1f));
        using (f)
        {
            // Steep enough to reach the surface before the side wall.
            Draw(shooter, new Vector2(1f, -2f));
            Assert.True(shooter.CalLineInfo(out _, out var refl, 6f));
            Assert.Equal(degreesAboveHorizontal, MathF.Atan2(refl.Y, refl.X) * 180f / MathF.PI, 0.1f);
        }
    }

    [Fact]
    public void Nothing_in_reach_draws_the_full_line_without_an_arrow()
    {
        // The surface is placed far off the board, so the line keeps its full length of 6.
        var (f, shooter) = Game(1f, new Vector2(50f, 50f), new Vector2(1f, 1f));
        using (f)
        {
            Draw(shooter, new Vector2(-0.2f, -1f));
            Assert.Equal(6f, shooter._shooter_line.Size.Y, 0.01f);
            Assert.False(shooter._shooter_line_dir.Object.ActiveSelf);
        }
    }

    [Fact]
    public void The_relative_scheme_never_shows_the_arrow()
    {
        var (f, shooter) = Game(1f, BallSceneLayout.LauncherPosition + new Vector2(0f, -3.5f), new Vector2(1f, 1f));
        using (f)
        {
            // Box and aim are the same as in the straight-down test, where the arrow shows, so the
            // Sensitive value is what hides it here.
            AimSetting.Set(40);
            Draw(shooter, new Vector2(0f, -1f));
            Assert.True(shooter._obj_shooter_line_ball.ActiveSelf);
            Assert.False(shooter._shooter_line_dir.Object.ActiveSelf);
        }
    }
}

/// <summary>The preview over the board's own pooled boxes, which were built at the origin and slid into their rows.</summary>
public sealed class AimPreviewOnTheBoardTests
{
    [Fact]
    public void Aimed_at_any_box_the_cast_stops_at_or_before_it()
    {
        using var f = new GameSandbox(config: GameSandbox.Config(initStep: 20));
        f.Load();
        // Gives the rows time to slide into place before their positions are used as targets.
        f.Host.Run(1.5f);
        var shooter = f.Shooter;
        var missed = new List<string>();
        foreach (var line in f.Logic.Lines)
            foreach (var item in line.Items)
            {
                if (item is not HitBox) continue;
                var target = item.Object.Position.XY();
                shooter._dir = Vector2.Normalize(target - shooter._vec_pos);
                bool hit = shooter.CalLineInfo(out var contact, out _, 12f);
                // The target is the centre of the box, so a cast that meets its surface ends
                // nearer than that. Another box in front may stop it earlier, which is fine; a
                // longer cast means it passed through the target.
                if (!hit || Vector2.Distance(contact, shooter._vec_pos) > Vector2.Distance(target, shooter._vec_pos))
                    missed.Add($"{item.Object.Name} at {target}");
            }
        Assert.Empty(missed);
    }
}
