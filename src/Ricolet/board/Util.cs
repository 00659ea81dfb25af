using Ricolet.App;
using Ricolet.Gameplay.Rules;

namespace Ricolet.Board;

/// <summary>Line generation and board geometry: the helpers of <c>Util</c> that the board's lines use.</summary>
public static class Util
{
    private const float DegToRad = 0.017453292f;
    private const float PropChanceScale = 0.66f;

    /// <summary>Fills <paramref name="lst"/> with <paramref name="count"/> slot codes for a line of <paramref name="step"/>.</summary>
    public static void GetStepCount(int step, int count, List<int> lst, float ball_count)
    {
        // The total follows a wave of period 20 steps around 5·step + 1; single precision on purpose.
        float s = MathF.Sin(-18 * step * DegToRad);
        // Widened and clamped: no step, however far out, may throw or wrap below zero.
        int total = (int)Math.Clamp(5L * step + (long)(step * s * 2f) + 1, 0, int.MaxValue);

        // Early lines leave some columns free of boxes.
        int maxValueColumns = step is >= 0 and <= 4 ? count - 10 / (step + 4) : count;
        int c = RandomInclusive(2, maxValueColumns);
        CutValue(total, c, lst);

        for (int i = 0; i < count - c; i++)
        {
            int pos = RandomInclusive(0, lst.Count);
            int code = CalPropTpye(step, ball_count);
            if (code == Define.CloneOneID) ball_count += 1f;
            else if (code == Define.DoubleSizeID) ball_count += 0.5f;
            lst.Insert(pos, code);
        }
    }

    /// <summary>Splits <paramref name="total"/> into <paramref name="count"/> integers around the average.</summary>
    public static void CutValue(int total, int count, List<int> lst)
    {
        lst.Clear();
        if (count <= 1)
        {
            Develop.LogErrorF("cutvalue num {0}", [count]);
            return;
        }
        int avg = total / count;
        int span = Math.Max(0, Math.Min(total / 4, total / (count - 1) - avg));
        int sum = 0;
        for (int i = 0; i < count - 1; i++)
        {
            int v = avg + RandomInclusive(-span, span);
            lst.Add(v);
            sum += v;
        }
        lst.Add(total - sum);
    }

    /// <summary>The code of a column without a box: 0 (empty), −1 (enlarge) or −2 (extra ball).</summary>
    public static int CalPropTpye(int step, float ball_count)
    {
        // The further the handed-out balls lag behind the expected count, the likelier a power-up.
        float p = (GetShouldDropBallCount(step) - ball_count) / PropChanceScale;
        if (BoardDraws.ItemValue > p) return 0;
        return BoardDraws.ItemRange(0, 3) == 0 ? Define.CloneOneID : Define.DoubleSizeID;
    }

    /// <summary>How many extra balls the player is expected to have been handed by <paramref name="step"/>.</summary>
    public static float GetShouldDropBallCount(int step)
    {
        if (step == 0) return 0f;
        float expected = MathF.Sqrt(step * ((long)step + 1) / 4);
        return GameSettings.Type == EGameType.Time ? expected * 0.5f : expected;
    }

    /// <summary>The most points a box of a line of <paramref name="step"/> can start with: the top of the line total's wave.</summary>
    public static long MaxLineTotal(int step) => 7L * step + 1;

    public static BoxInfo RandomBoxInfo() => new()
    {
        type = (HitBoxType)RandomInclusive(0, (int)HitBoxType.Count - 1),
        value = RandomInclusive(1, 9),
    };

    /// <summary>Height of board layer <paramref name="layer"/>.</summary>
    public static float GetYFromLayer(int layer) => layer * Define.BoxSize + Define.InitPos.Y;

    /// <summary>x of column <paramref name="index"/> in a line of <paramref name="col_count"/> columns, centred on 0.</summary>
    public static float GetXByColCount(int index, int col_count) => (index - (col_count - 1) * 0.5f) * Define.BoxSize;

    private static int RandomInclusive(int min, int max) => BoardDraws.Range(min, max + 1);
}
