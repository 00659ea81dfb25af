namespace Ricolet;

/// <summary>A numbered box: loses a point per contact, coloured by its value, bursts at 0.</summary>
public sealed class HitBox : BaseBox
{
    public static HitBox SetItem(BallLine line, float x, int nValue, HitBoxType type) => throw new NotImplementedException();

    public void SetInfo(BallLine line, float x, int value, HitBoxType type) => throw new NotImplementedException();

    public void OnCost(int count) => throw new NotImplementedException();

    public override void OnRelease() => throw new NotImplementedException();
}
