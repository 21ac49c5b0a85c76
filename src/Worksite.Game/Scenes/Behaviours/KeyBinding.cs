using Worksite.Engine;
using Worksite.Engine.Input;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes.Behaviours;

/// <summary>
/// A key for an on-screen button that no row of the action table drives (a scene's own button). The control
/// router works it like a table row: a tap key clicks, a held key presses on key down and releases on key up,
/// only while a finger could reach the button; the button shows the key as its hint.
/// </summary>
public sealed class KeyBinding : Component
{
    public Key key;
    public Key alternateKey;
    public bool hold;

    /// <summary>The hint drawn on the button; the key's name when unset.</summary>
    public string? hint;

    /// <summary>What the help card calls the button (buttons with the same text share a line); its caption when unset.</summary>
    public UiText? help;
}
