using Ricolet.Engine;

namespace Ricolet;

/// <summary>Base of every board item: its place in a line, its moves, its shake, its record and its release.</summary>
public abstract class BaseBox : Behaviour
{
    protected float _x;
    protected HitBoxType _type;
    protected BallLine? _owener;
    protected int _value;

    public void Init(float x, HitBoxType type, BallLine ower) => throw new NotImplementedException();

    public void InitMove(int from_layer, int layer) => throw new NotImplementedException();

    public void Move(int layer) => throw new NotImplementedException();

    public BoxRecord GetBoxInfo() => new() { x = _x, type = _type, value = _value };

    public void Shake() => throw new NotImplementedException();

    /// <summary>Returns the item to its pool.</summary>
    public abstract void OnRelease();
}
