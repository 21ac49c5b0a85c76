using Worksite.Engine;
using Worksite.Engine.Input;
using Worksite.Engine.UI;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes.Frontend;

/// <summary>
/// A key for an on-screen button of the front end. The key acts as a finger on the button's centre would:
/// it clicks whatever button is on top there, so a key on a locked level reaches the lock overlay, not the
/// level. One press of a key works one button per frame (shared with the desktop's control router), so the
/// key that opens a screen does not also act on it. The button shows the key as its hint, and the help card
/// lists it under <see cref="help"/>.
/// </summary>
public sealed class KeyShortcut : Component
{
    private static readonly WorldStatic<Dictionary<Key, long>> s_used = new(() => new Dictionary<Key, long>());

    public Key key;
    public Key alternateKey;

    /// <summary>The hint drawn on the button; the key's name when unset, nothing when empty.</summary>
    public string? hint;

    /// <summary>What the help card calls the button (buttons with the same text share a line); its caption when unset.</summary>
    public UiText? help;

    /// <summary>The key as the button shows it.</summary>
    public string Label => hint is { Length: > 0 } h ? h : NameOf(key);

    private Button? _button;

    protected override void OnStart()
    {
        _button = GetComponent<Button>();
        // Without a hint of its own it leaves one the control router already gave (a row's key with this one).
        if (_button != null && hint != "" && (hint != null || _button.KeyHint == null)) _button.KeyHint = hint ?? NameOf(key);
    }

    protected override void OnFrame()
    {
        var b = _button;
        if (b == null) return;
        var input = World.Input;
        if (!input.GetKeyDown(key) && !(alternateKey != Key.None && input.GetKeyDown(alternateKey))) return;
        var l = b.Object.GetComponent<RectLayout>();
        if (l == null || !l.Visible || !b.IsActiveAndEnabled) return;
        World.Ui.Layout();
        if (UiSystem.HandlerFor(World.Ui.HitTest(l.ScreenCenter)) is not Button reached || !reached.Interactable) return;
        if (!Claim()) return;
        reached.Click();
    }

    /// <summary>The key's name as the keyboard prints it.</summary>
    public static string NameOf(Key k) => k switch
    {
        Key.Return or Key.KeypadEnter => "Enter",
        Key.Escape => "Esc",
        >= Key.Num0 and <= Key.Num9 => ((int)(k - Key.Num0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => k.ToString(),
    };

    private bool Claim()
    {
        if (Controls.ControlRouter.Of(World) is { } router)
        {
            var input = World.Input;
            bool first = input.GetKeyDown(key) && router.ClaimKey(key);
            bool second = alternateKey != Key.None && input.GetKeyDown(alternateKey) && router.ClaimKey(alternateKey);
            return first || second;
        }
        var used = s_used.Value;
        long frame = Time.FrameCount;
        if (used.TryGetValue(key, out long f) && f == frame) return false;
        used[key] = frame;
        if (alternateKey != Key.None) used[alternateKey] = frame;
        return true;
    }
}
