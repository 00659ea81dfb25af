using Ricolet.Engine;

namespace Ricolet;

/// <summary>
/// Shared static helpers. This file holds line generation and board geometry; other subsystems add their
/// own helpers to the class in their own files.
/// </summary>
public static partial class Util
{
    private const float BoxSize = 0.76f;
    private const float Layer0Y = -1.98f;
    private const float DegToRad = 0.017453292f;
    private const float PropChanceScale = 0.66f;

    /// <summary>Fills <paramref name="lst"/> with <paramref name="count"/> slot codes for a line of <paramref name="step"/>.</summary>
    public static void GetStepCount(int step, int count, List<int> lst, float ball_count)
    {
        throw new NotImplementedException();
    }

    /// <summary>Splits <paramref name="total"/> into <paramref name="count"/> integers around the average.</summary>
    public static void CutValue(int total, int count, List<int> lst)
    {
        throw new NotImplementedException();
    }

    /// <summary>The code of a column without a box: 0 (empty), −1 (enlarge) or −2 (extra ball).</summary>
    public static int CalPropTpye(int step, float ball_count)
    {
        throw new NotImplementedException();
    }

    /// <summary>How many extra balls the player is expected to have been handed by <paramref name="step"/>.</summary>
    public static float GetShouldDropBallCount(int step)
    {
        throw new NotImplementedException();
    }

    public static BoxInfo RandomBoxInfo() => new()
    {
        type = (HitBoxType)Rng.Range(0, (int)HitBoxType.Count),
        value = Rng.Range(1, 10),
    };

    /// <summary>Height of board layer <paramref name="layer"/>.</summary>
    public static float GetYFromLayer(int layer) => layer * BoxSize + Layer0Y;

    /// <summary>x of column <paramref name="index"/> in a line of <paramref name="col_count"/> columns, centred on 0.</summary>
    public static float GetXByColCount(int index, int col_count) => (index - (col_count - 1) * 0.5f) * BoxSize;
}
