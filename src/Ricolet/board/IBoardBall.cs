namespace Ricolet.Board;

/// <summary>A ball as the power-ups see it: normal or enlarged.</summary>
public interface IBoardBall
{
    bool IsLarger { get; }
    void SetLarge(bool is_large);
}
