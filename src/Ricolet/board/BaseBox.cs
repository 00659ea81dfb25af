using System.Numerics;
using Ricolet.Engine.Mathematics;
using Ricolet.Engine.Scene;
using Ricolet.Engine.Tweens;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Board;

/// <summary>Base of every board item: its place in a line, its moves, its shake, its record and its release.</summary>
public abstract class BaseBox : Behaviour
{
    private const float InitMoveSeconds = 0.3f;
    private const float MoveSeconds = 0.5f;
    private const int ShakeSteps = 20;
    private const float ShakeAmplitude = 0.07f;
    private const float ShakeStepSeconds = 0.02f;

    protected float _x;
    /// <summary>The y of the layer the item was last sent to: where it rests once its move ends.</summary>
    private float _rest_y;
    protected HitBoxType _type;
    protected BallLine? _owener;
    protected int _value;
    private int _shake_steps_left;
    private readonly Action _shakeStep;

    protected BaseBox() => _shakeStep = ShakeStep;

    public void Init(float x, HitBoxType type, BallLine ower)
    {
        _x = x;
        _type = type;
        _owener = ower;
        Object.DontDestroyOnLoad();
    }

    /// <summary>Places the item on <paramref name="from_layer"/> at once and slides it to <paramref name="layer"/>.</summary>
    public void InitMove(int from_layer, int layer)
    {
        Object.Position = new Vector3(_x, Util.GetYFromLayer(from_layer), 0f);
        _rest_y = Util.GetYFromLayer(layer);
        Tween.MoveTo(Object, new Vector3(_x, _rest_y, 0f), InitMoveSeconds);
    }

    public void Move(int layer)
    {
        _rest_y = Util.GetYFromLayer(layer);
        Tween.MoveTo(Object, new Vector3(_x, _rest_y, 0f), MoveSeconds);
    }

    public BoxRecord GetBoxInfo() => new() { x = _x, type = _type, value = _value };

    /// <summary>
    /// Shakes about the item's place in its row, not where it happens to be: the shake may start a frame
    /// before the rise ends, and the line must come back exactly to its row. Each step waits on a pooled
    /// delayed call of the item's own action, so a shake builds nothing.
    /// </summary>
    public void Shake()
    {
        Tween.Cancel(Object);
        _shake_steps_left = ShakeSteps;
        ShakeStep();
    }

    private void ShakeStep()
    {
        if (_shake_steps_left == 0)
        {
            Object.Position = new Vector3(_x, _rest_y, 0f);
            return;
        }
        _shake_steps_left--;
        float dx = Rng.Range(-ShakeAmplitude, ShakeAmplitude);
        float dy = Rng.Range(-ShakeAmplitude, ShakeAmplitude);
        Object.Position = new Vector3(_x + dx, _rest_y + dy, 0f);
        Tween.DelayedCall(ShakeStepSeconds, _shakeStep, Object);
    }

    /// <summary>Marks the item as standing one row before the end; only numbered boxes show it.</summary>
    public virtual void SetDanger(bool inDanger) { }

    /// <summary>Detaches a released item: stops its moves and shake, leaves its line and parks it off the board.</summary>
    protected void OnPooled()
    {
        Tween.Cancel(Object);
        var owner = _owener;
        _owener = null;
        owner?.OnresourceDestroy(this);
        Object.LocalPosition = Define.PosRemove;
    }

    protected override void OnDestroy() => OnPooled();

    /// <summary>Returns the item to its pool.</summary>
    public abstract void OnRelease();
}
