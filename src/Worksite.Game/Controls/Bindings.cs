using Worksite.Engine;
using Worksite.Engine.Input;
using Worksite.Game.Text;

namespace Worksite.Game.Controls;

/// <summary>Two actions shown together that share an input.</summary>
public readonly record struct BindingConflict(ControlAction First, ControlAction Second, string Input);

/// <summary>
/// The player's inputs for every action: up to <see cref="KeySlots"/> keys and <see cref="PadSlots"/> pad
/// inputs each (an empty slot is None), starting from the table's defaults. <see cref="Version"/> changes
/// with every edit, so readers can tell when to refresh.
/// </summary>
public sealed class Bindings : IEquatable<Bindings>
{
    public const int KeySlots = 2;
    public const int PadSlots = 2;

    private readonly Key[][] _keys;
    private readonly PadButton[][] _pads;

    public Bindings()
    {
        int n = ActionTable.All.Count;
        _keys = new Key[n][];
        _pads = new PadButton[n][];
        for (int i = 0; i < n; i++)
        {
            _keys[i] = new Key[KeySlots];
            _pads[i] = new PadButton[PadSlots];
        }
        ResetAll();
    }

    public int Version { get; private set; }

    public static Bindings Defaults() => new();

    public Key Key(ControlAction a, int slot) => _keys[(int)a][slot];

    public PadButton Pad(ControlAction a, int slot) => _pads[(int)a][slot];

    public IReadOnlyList<Key> KeysOf(ControlAction a) => _keys[(int)a];

    internal Key[] KeySlotsOf(ControlAction a) => _keys[(int)a];

    internal PadButton[] PadSlotsOf(ControlAction a) => _pads[(int)a];

    public IReadOnlyList<PadButton> PadsOf(ControlAction a) => _pads[(int)a];

    public void SetKey(ControlAction a, int slot, Key key)
    {
        if (key != Engine.Input.Key.None && !InputNames.Bindable(key)) return;
        _keys[(int)a][slot] = key;
        Version++;
    }

    public void SetPad(ControlAction a, int slot, PadButton pad)
    {
        _pads[(int)a][slot] = pad;
        Version++;
    }

    /// <summary>Sets an action's inputs at once (from the settings file); extra entries are dropped.</summary>
    public void Set(ControlAction a, IEnumerable<Key> keys, IEnumerable<PadButton> pads)
    {
        var k = _keys[(int)a];
        var p = _pads[(int)a];
        Array.Clear(k);
        Array.Clear(p);
        int i = 0;
        foreach (var key in keys) if (i < KeySlots && InputNames.Bindable(key)) k[i++] = key;
        i = 0;
        foreach (var pad in pads) if (i < PadSlots && pad != PadButton.None) p[i++] = pad;
        Version++;
    }

    public void Reset(ControlAction a)
    {
        var d = ActionTable.Of(a);
        Set(a, d.DefaultKeys, d.DefaultPads);
    }

    public void ResetAll()
    {
        foreach (var d in ActionTable.All) Reset(d.Action);
    }

    public void CopyFrom(Bindings other)
    {
        foreach (var d in ActionTable.All) Set(d.Action, other.KeysOf(d.Action), other.PadsOf(d.Action));
    }

    public Bindings Clone()
    {
        var b = new Bindings();
        b.CopyFrom(this);
        return b;
    }

    public bool Equals(Bindings? other) => other != null && SameAs(other);

    public override bool Equals(object? obj) => obj is Bindings b && Equals(b);

    public override int GetHashCode()
    {
        var h = new HashCode();
        foreach (var k in _keys) foreach (var x in k) h.Add(x);
        foreach (var p in _pads) foreach (var x in p) h.Add(x);
        return h.ToHashCode();
    }

    public bool SameAs(Bindings other)
    {
        foreach (var d in ActionTable.All)
        {
            if (!_keys[(int)d.Action].AsSpan().SequenceEqual(other._keys[(int)d.Action])) return false;
            if (!_pads[(int)d.Action].AsSpan().SequenceEqual(other._pads[(int)d.Action])) return false;
        }
        return true;
    }

    /// <summary>Every key that works the action: the game's own fixed key first, then the bound ones.</summary>
    public IEnumerable<Key> AllKeys(ControlAction a)
    {
        var fixedKey = ActionTable.Of(a).FixedKey;
        if (fixedKey != Engine.Input.Key.None) yield return fixedKey;
        foreach (var k in _keys[(int)a]) if (k != Engine.Input.Key.None && k != fixedKey) yield return k;
    }

    public IEnumerable<PadButton> AllPads(ControlAction a)
    {
        foreach (var p in _pads[(int)a]) if (p != PadButton.None) yield return p;
    }

    /// <summary>The label of an action's first input for the keyboard or the pad ("" when it has none).</summary>
    public string Label(ControlAction a, bool pad)
    {
        if (pad)
        {
            foreach (var p in AllPads(a)) return InputNames.Of(p);
            return "";
        }
        foreach (var k in AllKeys(a)) return InputNames.Of(k);
        return "";
    }

    /// <summary>Every input of an action, keys then pad, as one line ("W / ↑ / RT").</summary>
    public string Describe(ControlAction a) =>
        string.Join(" / ", AllKeys(a).Select(InputNames.Of).Concat(AllPads(a).Select(InputNames.Of)));

    /// <summary>
    /// Every input of an action for the help card: the keys, then the pad's inputs apart and spelt out
    /// ("← / A   pad: left stick ←"), so a pad input never reads as a chord with a key.
    /// </summary>
    public string DescribeApart(ControlAction a, Language language)
    {
        string keys = string.Join(" / ", AllKeys(a).Select(InputNames.Of));
        string pads = string.Join(" / ", AllPads(a).Select(p => InputNames.Spelt(p, language)));
        if (pads.Length == 0) return keys;
        string pad = Texts.HelpPadInputs.In(language).Replace("{0}", pads);
        return keys.Length == 0 ? pad : keys + HelpCard.PadApart + pad;
    }

    /// <summary>Pairs of actions shown together that share a key or a pad input, in table order.</summary>
    public List<BindingConflict> Conflicts()
    {
        var list = new List<BindingConflict>();
        var all = ActionTable.All;
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
            {
                var a = all[i];
                var b = all[j];
                if (!ActionDef.ShownTogether(a.Panels, b.Panels)) continue;
                foreach (var k in AllKeys(a.Action))
                    if (AllKeys(b.Action).Contains(k)) list.Add(new BindingConflict(a.Action, b.Action, InputNames.Of(k)));
                foreach (var p in AllPads(a.Action))
                    if (AllPads(b.Action).Contains(p)) list.Add(new BindingConflict(a.Action, b.Action, InputNames.Of(p)));
            }
        return list;
    }

    /// <summary>Whether an action has a conflict.</summary>
    public bool InConflict(ControlAction a, List<BindingConflict> conflicts) => conflicts.Exists(c => c.First == a || c.Second == a);
}
