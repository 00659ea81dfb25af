using Ricolet.Gameplay.Rules;

namespace Ricolet.Board;

/// <summary>
/// One row of board items created at one step of the game. The items belong to their pools; the line only
/// holds them while they stand in it.
/// </summary>
public sealed class BallLine
{
    private readonly List<BaseBox> _lst_resources = new(Define.OddCount);
    private readonly List<int> _lst_item = new(Define.OddCount);

    public int Step { get; private set; }
    public bool IsDestroyed { get; private set; }

    internal IReadOnlyList<BaseBox> Items => _lst_resources;

    /// <summary>Generates the line of step <paramref name="nStep"/>; returns <paramref name="ball_count"/> raised by its power-ups.</summary>
    public float Init(int nStep, float ball_count)
    {
        IsDestroyed = false;
        Step = nStep;
        BoardDraws.BeginLine(nStep);
        int count = nStep % 2 == 1 ? Define.OddCount : Define.EventCount;
        Util.GetStepCount(nStep, count, _lst_item, ball_count);

        int clones = 0, doubles = 0;
        for (int index = 0; index < _lst_item.Count; index++)
        {
            int code = _lst_item[index];
            float x = Util.GetXByColCount(index, count);
            if (code == Define.DoubleSizeID)
            {
                CreateItem(HitBoxType.DoubleSize, 0, x);
                doubles++;
            }
            else if (code == Define.CloneOneID)
            {
                CreateItem(HitBoxType.CloneOne, 0, x);
                clones++;
            }
            else if (code > 0)
            {
                CreateItem(HitBoxType.Circle, code, x);
            }
        }
        return ball_count + clones + 0.5f * doubles;
    }

    /// <summary>Rebuilds a saved line; a record without items gives a line that is destroyed from the start.</summary>
    public void Init(LineValue value)
    {
        Step = value.step;
        BoardDraws.BeginLine(value.step);
        if (value.lst_boxinfo != null)
            foreach (var record in value.lst_boxinfo)
                CreateItem(record.type, record.value, record.x);
        IsDestroyed = _lst_resources.Count == 0;
    }

    private void CreateItem(HitBoxType type, int value, float x_)
    {
        BaseBox item = type switch
        {
            HitBoxType.CloneOne => CloneOne.SetItem(this, x_),
            HitBoxType.DoubleSize => DoubleSize.SetItem(this, x_),
            // The shape is drawn anew: the caller's type only tells boxes from power-ups.
            _ => HitBox.SetItem(this, x_, value, Util.RandomBoxInfo().type),
        };
        _lst_resources.Add(item);
    }

    public void InitMovePos(int from_layer, int to_layer)
    {
        for (int i = 0; i < _lst_resources.Count; i++) _lst_resources[i].InitMove(from_layer, to_layer);
    }

    public void MovePos(int to_layer)
    {
        for (int i = 0; i < _lst_resources.Count; i++) _lst_resources[i].Move(to_layer);
    }

    /// <summary>Writes the line into <paramref name="value"/>, whose list the caller has cleared.</summary>
    public void Record(LineValue value)
    {
        value.step = Step;
        value.lst_boxinfo ??= new List<BoxRecord>();
        for (int i = 0; i < _lst_resources.Count; i++) value.lst_boxinfo.Add(_lst_resources[i].GetBoxInfo());
    }

    /// <summary>Returns every item to its pool; each release removes the item from this list.</summary>
    public void OnRelease()
    {
        for (int i = _lst_resources.Count - 1; i >= 0; i--)
            if (i < _lst_resources.Count) _lst_resources[i].OnRelease();
    }

    public void Shake()
    {
        for (int i = _lst_resources.Count - 1; i >= 0; i--) _lst_resources[i].Shake();
    }

    /// <summary>Tints or clears the line's boxes as standing one row before the end.</summary>
    public void SetDanger(bool inDanger)
    {
        for (int i = _lst_resources.Count - 1; i >= 0; i--) _lst_resources[i].SetDanger(inDanger);
    }

    public void OnresourceDestroy(BaseBox re)
    {
        if (!_lst_resources.Remove(re)) return;
        if (_lst_resources.Count > 0) return;
        IsDestroyed = true;
        BoardGame.Current?.OnBallLineDestory();
    }
}
