using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Input;
using Worksite.Engine.UI;
using Worksite.Game.Scenes.Behaviours;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes.Ui;

/// <summary>
/// A yes-or-no question over whatever is on the screen, asked before something that cannot be taken back
/// (quitting, putting every key back). It covers the screen while open, so nothing below takes a click or a
/// key; its buttons answer the mouse, Y or Enter (yes) and N or Esc (no).
/// </summary>
public sealed class ConfirmPrompt : Component
{
    public const string YesName = "Confirm Yes";
    public const string NoName = "Confirm No";

    private Label _question = null!;
    private Action? _onYes;

    public bool IsOpen => Object.ActiveSelf;

    /// <summary>Builds the prompt, hidden, as the last child of <paramref name="parent"/> (drawn over its siblings).</summary>
    public static ConfirmPrompt Build(World world, SceneObject parent, string name, GameText? yes = null, GameText? no = null)
    {
        var backdrop = UiKit.Backdrop(world, name, parent, active: false);
        backdrop.Color = new Color(0, 0, 0, 0.6f);
        var root = backdrop.Object;
        var panel = UiKit.Panel(world, "Panel", root, UiPlace.Center(900, 380), UiPalette.Panel);
        panel.CornerRadius = 28;
        panel.OutlineWidth = 3;
        panel.OutlineColor = new Color(1, 1, 1, 0.18f);
        var prompt = root.AddComponent<ConfirmPrompt>();
        prompt._question = UiKit.Text(world, "Question", panel.Object, "", UiPlace.Top(40, 820, 170), 46);
        var yesButton = UiKit.Button(world, YesName, panel.Object, yes ?? Texts.Ok, new UiPlace(new Vector2(0.5f, 1), new Vector2(-200, -40), new Vector2(340, 110)),
            prompt.Accept, UiPalette.Accent, UiPalette.TextDark, 44);
        var noButton = UiKit.Button(world, NoName, panel.Object, no ?? Texts.Cancel, new UiPlace(new Vector2(0.5f, 1), new Vector2(200, -40), new Vector2(340, 110)),
            prompt.Decline, UiPalette.PanelLight, UiPalette.Text, 44);
        foreach (var b in new[] { yesButton, noButton }) b.Object.GetComponent<RectLayout>()!.Pivot = new Vector2(0.5f, 1);
        Keys(yesButton, Key.Y, Key.Return, "Y / Enter");
        Keys(noButton, Key.N, Key.Escape, "N / Esc");
        return prompt;
    }

    private static void Keys(Button b, Key key, Key alternate, string hint)
    {
        var k = b.Object.AddComponent<KeyBinding>();
        (k.key, k.alternateKey, k.hint) = (key, alternate, hint);
    }

    /// <summary>Shows <paramref name="question"/>; <paramref name="onYes"/> runs if the answer is yes.</summary>
    public void Ask(GameText question, Action onYes)
    {
        _question.Source = question;
        _onYes = onYes;
        Object.SetActive(true);
    }

    public void Accept()
    {
        var yes = _onYes;
        Close();
        yes?.Invoke();
    }

    public void Decline() => Close();

    private void Close()
    {
        _onYes = null;
        Object.SetActive(false);
    }
}
