namespace Ricolet;

/// <summary>One row of board items created at one step of the game.</summary>
public sealed class BallLine
{
    private readonly List<BaseBox> _lst_resources = new();

    public int Step { get; private set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>Generates the line of step <paramref name="nStep"/>; returns <paramref name="ball_count"/> raised by its power-ups.</summary>
    public float Init(int nStep, float ball_count) => throw new NotImplementedException();

    /// <summary>Rebuilds a saved line.</summary>
    public void Init(LineValue value) => throw new NotImplementedException();

    public void InitMovePos(int from_layer, int to_layer) => throw new NotImplementedException();

    public void MovePos(int to_layer) => throw new NotImplementedException();

    public void Record(LineValue value) => throw new NotImplementedException();

    public void OnRelease() => throw new NotImplementedException();

    public void Shake() => throw new NotImplementedException();

    public void OnresourceDestroy(BaseBox re) => throw new NotImplementedException();

    internal IReadOnlyList<BaseBox> Items => _lst_resources;
}
