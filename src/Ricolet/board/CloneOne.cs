namespace Ricolet;

/// <summary>Power-up that gives the player one more ball.</summary>
public sealed class CloneOne : BaseBox
{
    public static CloneOne SetItem(BallLine line, float x) => throw new NotImplementedException();

    public override void OnRelease() => throw new NotImplementedException();
}
