namespace Ricolet.Desktop.Fonts;

/// <summary>Places rectangles in rows of a fixed width, each row as tall as its first (tallest) piece; callers sort by height.</summary>
public sealed class ShelfPacker
{
    private readonly int _width;
    private readonly int _padding;
    private int _x, _y, _rowHeight;

    public ShelfPacker(int width, int padding)
    {
        _width = width;
        _padding = padding;
        _x = _y = padding;
    }

    /// <summary>Height used so far, padding included.</summary>
    public int Height => _y + _rowHeight + _padding;

    public bool Used { get; private set; }

    /// <summary>The top-left corner for a piece of <paramref name="w"/> × <paramref name="h"/>, with padding all round.</summary>
    public (int X, int Y) Place(int w, int h)
    {
        Used = true;
        w = Math.Min(w, _width - 2 * _padding);
        if (_x + w + _padding > _width)
        {
            _x = _padding;
            _y += _rowHeight + 2 * _padding;
            _rowHeight = 0;
        }
        var at = (_x, _y);
        _x += w + 2 * _padding;
        _rowHeight = Math.Max(_rowHeight, h);
        return at;
    }
}
