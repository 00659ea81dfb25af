namespace Ricolet;

/// <summary>Power-up that enlarges a ball, or turns an enlarged ball back and adds one more.</summary>
public sealed class DoubleSize : BaseBox
{
    public static DoubleSize SetItem(BallLine line, float x) => throw new NotImplementedException();

    public override void OnRelease() => throw new NotImplementedException();
}
