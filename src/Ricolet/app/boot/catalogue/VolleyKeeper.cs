using System.Numerics;
using Ricolet.Board;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Timing;
using Ricolet.Gameplay;
using Ricolet.Gameplay.Rules;

namespace Ricolet.App.Boot.Catalogue;

/// <summary>
/// Keeps a late game's volley going for as long as it is watched: every ball that lands, or flies above the
/// walls towards the top return, is fired again from above the board (a clone beyond the volley's count goes
/// back to its pool instead), and a new line enters whenever the board has thinned, the oldest line clearing
/// first if it stands too near the end: boxes go on breaking and bursts go on playing.
/// Each line's boxes are made as many times stronger as the volley is heavier than an ordinary one
/// (<see cref="BallsPerToughness"/>), so a crowded volley thins the board no faster than an ordinary volley
/// thins an ordinary board.
/// </summary>
public sealed class VolleyKeeper : Behaviour
{
    /// <summary>Lines the board is kept at: the late game's full board.</summary>
    public const int FullLines = 7;
    // Rows from the newest line to the oldest that a new line may bring: one short of the warning row.
    private const int MostRows = 6;
    // A line takes this long to move up and enter; the next waits for it.
    private const float SecondsBetweenLines = 0.6f;
    public const float LaunchSpeed = 14f;
    /// <summary>Balls for each further multiple of a box's points.</summary>
    public const int BallsPerToughness = 250;

    private int _launches;
    private float _sinceLine = SecondsBetweenLines;
    private int _balls;
    private int _toughness = 1;
    private int _strengthenedStep;

    /// <summary>Sets how many balls the volley holds, and so how strong its boxes are made.</summary>
    public void Hold(int balls)
    {
        _balls = balls;
        _toughness = Math.Max(1, balls / BallsPerToughness);
    }

    protected override void Update()
    {
        Refire();
        Strengthen();
        _sinceLine += Time.DeltaTime;
        if (_sinceLine >= SecondsBetweenLines && FeedLines()) _sinceLine = 0f;
    }

    private void Refire()
    {
        var balls = Shooter.Instance!.Balls;
        for (int i = 0; i < balls.Count; i++)
        {
            var ball = balls[i];
            bool gone = ball.State == BallState.Recycling
                || (ball.State is BallState.Shooting or BallState.Shooted && ball.Object.Position.Y > BallSceneLayout.WallTopY);
            if (!gone) continue;
            if (balls.Count > _balls)
            {
                ball.Release();
                i--;
                continue;
            }
            int n = _launches++;
            ball.Object.Position = new Vector3(LaunchPoint(n), 0f);
            ball.Fire(LaunchVelocity(n));
        }
    }

    /// <summary>Lines not yet strengthened, the newest last, get their toughness once they stand.</summary>
    private void Strengthen()
    {
        var lines = BallLogic.Instance!.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Step <= _strengthenedStep) continue;
            _strengthenedStep = line.Step;
            if (_toughness == 1) continue;
            foreach (var item in line.Items)
                if (item is HitBox box)
                {
                    var info = box.GetBoxInfo();
                    box.SetInfo(line, info.x, info.value * _toughness, info.type);
                }
        }
    }

    /// <summary>Brings the lines the board lacks, clearing the oldest first while they would stand too near the end.</summary>
    private static bool FeedLines()
    {
        var game = BallLogic.Instance!;
        var lines = game.Lines;
        int standing = 0;
        for (int i = 0; i < lines.Count; i++)
            if (!lines[i].IsDestroyed) standing++;
        int missing = FullLines - standing;
        if (missing <= 0) return false;
        while (lines.Count > 0 && lines[^1].Step + missing - lines[0].Step > MostRows) lines[0].OnRelease();
        game.CreateLine(missing);
        return true;
    }

    /// <summary>Where the <paramref name="n"/>th ball fired again starts: spread over the width above the board.</summary>
    public static Vector2 LaunchPoint(int n)
        => new(-2.1f + 4.2f * Fraction(n * 0.618034f), 3.5f + 0.9f * Fraction(n * 0.381966f + 0.5f));

    /// <summary>Downwards, fanned over 140 degrees, at the launch speed.</summary>
    public static Vector2 LaunchVelocity(int n) => new Vector2(0f, -1f).Rotate(n * 37 % 140 - 70) * LaunchSpeed;

    private static float Fraction(float x) => x - MathF.Floor(x);
}
