/// <summary>
/// The random solutions of the puzzles, drawn once per game (first run and every new game): shown in one
/// scene, needed in another. An absent key means the solution is drawn now.
/// </summary>
public class PazzleData
{
    public const string PREFIX = "PazzleData";

    public bool DEFAULT_mainCartoonIsShowed;

    private bool _mainCartoonIsShowed;
    private List<int> _scene01 = new();
    private List<int> _scene05 = new();
    private List<int> _scene06 = new();
    private List<int> _scene07 = new();
    private List<int> _scene10 = new();
    private List<int> _scene13 = new();
    private List<int> _scene16 = new();
    private List<int> _scene17 = new();

    /// <summary>Set by the projector once the full cartoon's disc has been shown.</summary>
    public bool mainCartoonIsShowed
    {
        get => _mainCartoonIsShowed;
        set => SaveData.Save(PREFIX, "_mainCartoonIsShowed", _mainCartoonIsShowed = value);
    }

    /// <summary>Four values rope × 10 + pin, rope and pin numbers each a permutation of 1..4.</summary>
    public List<int> scene01
    {
        get => _scene01;
        set => SaveData.Save(PREFIX, "_scene01", _scene01 = value);
    }

    /// <summary>Four distinct order positions 0..19.</summary>
    public List<int> scene05
    {
        get => _scene05;
        set => SaveData.Save(PREFIX, "_scene05", _scene05 = value);
    }

    /// <summary>Four values A × 10 + B, A and B each a permutation of 0..3.</summary>
    public List<int> scene06
    {
        get => _scene06;
        set => SaveData.Save(PREFIX, "_scene06", _scene06 = value);
    }

    /// <summary>Every colour pair c1 × 10 + c2 once, shuffled.</summary>
    public List<int> scene07
    {
        get => _scene07;
        set => SaveData.Save(PREFIX, "_scene07", _scene07 = value);
    }

    public List<int> scene10
    {
        get => _scene10;
        set => SaveData.Save(PREFIX, "_scene10", _scene10 = value);
    }

    public List<int> scene13
    {
        get => _scene13;
        set => SaveData.Save(PREFIX, "_scene13", _scene13 = value);
    }

    public List<int> scene16
    {
        get => _scene16;
        set => SaveData.Save(PREFIX, "_scene16", _scene16 = value);
    }

    /// <summary>Two symbol numbers 1..4, left then right.</summary>
    public List<int> scene17
    {
        get => _scene17;
        set => SaveData.Save(PREFIX, "_scene17", _scene17 = value);
    }

    public void Load()
    {
        SaveData.Load(PREFIX, "_mainCartoonIsShowed", out _mainCartoonIsShowed, DEFAULT_mainCartoonIsShowed);
        if (!SaveData.Load(PREFIX, "_scene01", out _scene01))
            scene01 = _genScene01();
        if (!SaveData.Load(PREFIX, "_scene05", out _scene05))
            scene05 = _genScene05();
        if (!SaveData.Load(PREFIX, "_scene06", out _scene06))
            scene06 = _genScene06();
        if (!SaveData.Load(PREFIX, "_scene07", out _scene07))
            scene07 = _genScene07();
        if (!SaveData.Load(PREFIX, "_scene10", out _scene10))
            scene10 = _genScene10();
        if (!SaveData.Load(PREFIX, "_scene13", out _scene13))
            scene13 = _genScene13();
        if (!SaveData.Load(PREFIX, "_scene16", out _scene16))
            scene16 = _genScene16();
        if (!SaveData.Load(PREFIX, "_scene17", out _scene17))
            scene17 = _genScene17();
    }

    /// <summary>A new game: new solutions for every puzzle (07 is drawn before 06, as it always was).</summary>
    public void Reset()
    {
        mainCartoonIsShowed = DEFAULT_mainCartoonIsShowed;
        scene01 = _genScene01();
        scene05 = _genScene05();
        scene07 = _genScene07();
        scene06 = _genScene06();
        scene10 = _genScene10();
        scene13 = _genScene13();
        scene16 = _genScene16();
        scene17 = _genScene17();
    }

    /// <summary>
    /// Up to ten attempts at pairing two shuffled (1, 2, 3, 4); stops at the first where fewer than three
    /// tens digits equal their units digit, so the code is rarely the trivial one. After ten misses the tenth stands.
    /// </summary>
    public List<int> _genScene01()
    {
        var result = new List<int>();
        for (var attempt = 0; attempt < 10; attempt++)
        {
            var a = PazzleRandom.Sequence(1, 4);
            var b = PazzleRandom.Sequence(1, 4);
            PazzleRandom.Shuffle(a);
            PazzleRandom.Shuffle(b);
            result = new List<int>(4);
            var matches = 0;
            for (var i = 0; i < 4; i++)
            {
                result.Add((a[i] * 10) + b[i]);
                if (a[i] == b[i])
                    matches++;
            }
            if (matches < 3)
                break;
        }
        return result;
    }

    /// <summary>The first four of a shuffled 0..19.</summary>
    public List<int> _genScene05()
    {
        var all = PazzleRandom.Sequence(0, 20);
        PazzleRandom.Shuffle(all);
        return all.GetRange(0, 4);
    }

    public List<int> _genScene06()
    {
        var a = PazzleRandom.Sequence(0, 4);
        var b = PazzleRandom.Sequence(0, 4);
        PazzleRandom.Shuffle(a);
        PazzleRandom.Shuffle(b);
        var result = new List<int>(4);
        for (var i = 0; i < 4; i++)
            result.Add((a[i] * 10) + b[i]);
        return result;
    }

    /// <summary>Every pair of the four button colours (GREEN=0, RED=1, YELLOW=2, PURPLE=3) as c1 × 10 + c2, shuffled.</summary>
    public List<int> _genScene07()
    {
        var result = new List<int>(16);
        for (var c1 = 0; c1 < 4; c1++)
        {
            for (var c2 = 0; c2 < 4; c2++)
                result.Add((c1 * 10) + c2);
        }
        PazzleRandom.Shuffle(result);
        return result;
    }

    public List<int> _genScene10() => new() { PazzleRandom.Range(1, 6), PazzleRandom.Range(1, 6) };

    public List<int> _genScene13()
    {
        var result = new List<int> { PazzleRandom.Range(1, 3), PazzleRandom.Range(0, 3), PazzleRandom.Range(0, 3), PazzleRandom.Range(0, 3) };
        PazzleRandom.Shuffle(result);
        return result;
    }

    public List<int> _genScene16() => new() { PazzleRandom.Range(0, 3), PazzleRandom.Range(0, 3), PazzleRandom.Range(0, 3), PazzleRandom.Range(0, 3) };

    public List<int> _genScene17() => new() { PazzleRandom.Range(1, 4), PazzleRandom.Range(1, 4) };
}
