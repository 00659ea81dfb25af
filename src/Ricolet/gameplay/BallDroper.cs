using System.Numerics;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Gameplay;

/// <summary>
/// Keeps the waiting area above the launcher stocked without crowding it: at most MaxBallCountUp balls stand
/// there, the rest are parked off the board in arrival order and dropped in a small grid above the launcher.
/// </summary>
public sealed class BallDroper
{
    /// <summary>Pitch of the drop grid, in ball radii.</summary>
    private const float GridPitch = Define.BallCircleSize * 2.5f;
    private const float GridHeight = 3f;

    private readonly Queue<Ricolet> _queue_recycled = new(Define.MaxBallCount);
    private readonly Func<int> _get_recycled_state_ball_func;
    private readonly Vector2 _vec_shooter_pos;

    public BallDroper(Func<int> countRecycledAndWaiting, Vector2 shooterPosition)
    {
        _get_recycled_state_ball_func = countRecycledAndWaiting;
        _vec_shooter_pos = shooterPosition;
        if (BallLogic.Type == EGameType.Common) BallLogic.Instance?.Timer.AddEvent(1f, OnOneSec, false);
    }

    public int ParkedCount => _queue_recycled.Count;

    /// <summary>Balls back or waiting that are not parked: those in the waiting area or falling into it.</summary>
    public int GetUpperBallCount() => _get_recycled_state_ball_func() - _queue_recycled.Count;

    /// <summary>
    /// Parks the ball, or with <paramref name="need_check_count"/> lets it stay while the waiting area has room.
    /// The returning ball is already counted among the balls back, so it is left out of the room it asks for.
    /// </summary>
    public void RecycleBall(Ricolet ball, bool need_check_count)
    {
        if (need_check_count && GetUpperBallCount() - 1 < BallLogic.LoadedConfig.MaxBallCountUp && _queue_recycled.Count == 0) return;
        ball.EnablePhysics(false);
        _queue_recycled.Enqueue(ball);
        ball.Object.Position = Define.PosQueued;
    }

    public void Drop(int count, bool need_check_max)
    {
        int n = Math.Min(count, _queue_recycled.Count);
        if (need_check_max) n = Math.Min(n, BallLogic.LoadedConfig.MaxBallCountUp);
        for (int index = 0; index < n && _queue_recycled.Count > 0; index++)
        {
            var ball = _queue_recycled.Dequeue();
            ball.Object.Position = new Vector3(GenPos(index), 0f);
            ball.EnablePhysics(true);
        }
    }

    public void OnOneSec()
    {
        int u = GetUpperBallCount();
        if (u <= BallLogic.LoadedConfig.ShoundAddBallCount) Drop(BallLogic.LoadedConfig.MaxBallCountUp - u, false);
    }

    public Vector2 GenPos(int index)
        => _vec_shooter_pos + new Vector2((index % 3 - 1) * GridPitch, index / 3 * GridPitch + GridHeight);
}
