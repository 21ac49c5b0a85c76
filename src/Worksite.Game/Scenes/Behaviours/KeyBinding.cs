using Worksite.Engine;
using Worksite.Engine.Input;
using Worksite.Engine.UI;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// A key for an on-screen button: it goes through the same button operations a finger does, and only while a
/// finger could reach the button (shown, on top, interactable). A tap key clicks; a held key presses on key
/// down and releases on key up (pedals). One press of a key works one button per frame, so the key that
/// opens a dialog does not also answer it. The button shows the key as its hint.
/// </summary>
public sealed class KeyBinding : Component
{
    private static readonly WorldStatic<Dictionary<Key, long>> s_used = new(() => new Dictionary<Key, long>());

    public Key key;
    public Key alternateKey;
    public bool hold;

    /// <summary>The hint drawn on the button; the key's name when unset.</summary>
    public string? hint;

    private Button? _button;
    private bool _holding;

    protected override void OnStart()
    {
        _button = GetComponent<Button>();
        if (_button != null) _button.KeyHint = hint ?? key.ToString();
    }

    protected override void OnFrame()
    {
        var b = _button;
        if (b == null) return;
        var input = World.Input;
        bool down = input.GetKeyDown(key) || (alternateKey != Key.None && input.GetKeyDown(alternateKey));
        bool held = input.GetKey(key) || (alternateKey != Key.None && input.GetKey(alternateKey));
        if (hold)
        {
            if (_holding && !held)
            {
                _holding = false;
                b.Release(false);
            }
            else if (!_holding && down && Reachable(b) && Claim() && b.Press()) _holding = true;
            return;
        }
        if (down && Reachable(b) && Claim()) b.Click();
    }

    protected override void OnDisabled() => _holding = false;

    private bool Claim()
    {
        var used = s_used.Value;
        long frame = Time.FrameCount;
        if ((used.TryGetValue(key, out long f) && f == frame)) return false;
        used[key] = frame;
        if (alternateKey != Key.None) used[alternateKey] = frame;
        return true;
    }

    private bool Reachable(Button b)
    {
        if (!b.IsActiveAndEnabled || !b.Interactable) return false;
        var l = b.Object.GetComponent<RectLayout>();
        if (l == null || !l.Visible) return false;
        return UiSystem.HandlerFor(World.Ui.HitTest(l.ScreenCenter)) == b;
    }
}
