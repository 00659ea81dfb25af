using Ricolet.Engine.Core;

namespace Ricolet.Desktop.Fonts;

/// <summary>
/// The faces text is drawn from: a Latin face first, then faces found on the machine when a character needs
/// one (a CJK face, a colour emoji face, and whatever face fontconfig has for any other script), each loaded
/// only when a character first needs it, so a game that shows only Latin text maps no other font. A character
/// no face has is noted once in the log.
/// </summary>
public sealed class FontSet : IDisposable
{
    /// <summary>The face number of a character no face has: drawn as the placeholder box.</summary>
    public const int Missing = -1;

    private readonly SystemFontLocator _locator;
    private nint _freeType;
    private readonly List<FontFace> _faces = new();
    private readonly Dictionary<int, int> _faceOf = new();
    private readonly HashSet<FontFile> _tried = new();
    private bool _cjkTried;
    private bool _emojiTried;
    private int _emoji = Missing;

    public FontSet(SystemFontLocator locator)
    {
        _locator = locator;
        if (FreeType.Init(out _freeType) != 0) throw new InvalidOperationException("FreeType could not start.");
        var latin = _locator.FindLatin();
        if (latin != null) Add(new FontFile(latin, 0));
        if (_faces.Count == 0) Log.Warning("No Latin system font found; text comes from whichever faces have its characters.");
        else Log.Info($"Font: {_faces[0].Path}");
    }

    /// <summary>The faces loaded so far, by face number.</summary>
    public IReadOnlyList<FontFace> Faces => _faces;

    /// <summary>The face whose line metrics place every line: the first face loaded, null before any.</summary>
    public FontFace? Primary => _faces.Count > 0 ? _faces[0] : null;

    /// <summary>The face number for <paramref name="codepoint"/>, loading a fallback face if one is needed.</summary>
    public int FaceFor(int codepoint)
    {
        if (_faceOf.TryGetValue(codepoint, out int known)) return known;
        int face = Loaded(codepoint);
        if (face == Missing && !_cjkTried && IsCjk(codepoint))
        {
            _cjkTried = true;
            if (_locator.FindCjk() is { } cjk) face = Covering(Add(new FontFile(cjk, 0)), codepoint);
        }
        if (face == Missing && _locator.FindCovering(codepoint) is { } file) face = Covering(Add(file), codepoint);
        if (face == Missing) Log.Warning($"No font on this machine has U+{codepoint:X4}; it is drawn as a box.");
        _faceOf[codepoint] = face;
        return face;
    }

    /// <summary>The colour emoji face, loaded on first use, if it has <paramref name="codepoint"/>; else <see cref="Missing"/>.</summary>
    public int EmojiFaceFor(int codepoint)
    {
        if (!_emojiTried)
        {
            _emojiTried = true;
            if (_locator.FindEmoji() is { } file) _emoji = Add(file);
        }
        return _emoji != Missing && _faces[_emoji].Covers(codepoint) ? _emoji : Missing;
    }

    private int Loaded(int codepoint)
    {
        for (int i = 0; i < _faces.Count; i++)
            if (i != _emoji && _faces[i].Covers(codepoint)) return i;
        return _emoji != Missing && _faces[_emoji].Covers(codepoint) ? _emoji : Missing;
    }

    private int Covering(int face, int codepoint) => face != Missing && _faces[face].Covers(codepoint) ? face : Missing;

    /// <summary>Loads a face once; its number, or <see cref="Missing"/> when it cannot be read.</summary>
    private int Add(FontFile file)
    {
        for (int i = 0; i < _faces.Count; i++)
            if (_faces[i].Path == file.Path && _faces[i].Index == file.Index) return i;
        if (!_tried.Add(file)) return Missing;
        var face = FontFace.Load(file.Path, file.Index, _freeType);
        if (face == null) return Missing;
        _faces.Add(face);
        if (_faces.Count > 1) Log.Info($"Font loaded for more characters: {file.Path}");
        return _faces.Count - 1;
    }

    private static bool IsCjk(int c) => c is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF
        or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x3FFFF;

    public void Dispose()
    {
        foreach (var face in _faces) face.Dispose();
        _faces.Clear();
        if (_freeType != 0) _ = FreeType.Done(_freeType);
        _freeType = 0;
    }
}
