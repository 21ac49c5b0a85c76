/*
 * Builds the overlay of a cut scene in one call and returns its pieces in Parts, so the caller can
 * show them at the right moment. The skip button is made for both kinds of story; the contract
 * page, its texts and its done button follow when the contract flag is set. Both buttons get their
 * keyboard key through the same helper.
 */
using Worksite.Engine;
using Worksite.Engine.Input;
using Worksite.Engine.UI;
using Worksite.Game.Scenes.Behaviours;
using Worksite.Game.Scenes.Ui;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes.Prefabs;

/// <summary>
/// The screen of a story cut scene on its own canvas above the HUD: the skip button (Esc) in the top right
/// corner and, for the house story, the contract page with its done button (Enter). All start hidden; the
/// cut-scene controller shows them.
/// </summary>
public static class StoryUi
{
    public const string SkipButtonName = "Skip Cut Scene Button";
    public const string DoneButtonName = "Contract Done Button";

    /// <summary>
    /// ContractPage and Done are both null when Build was called without a contract, and both set
    /// otherwise.
    /// </summary>
    public sealed record Parts(SceneObject Canvas, Button Skip, SceneObject? ContractPage, Button? Done);

    public static Parts Build(World world, bool contract)
    {
        var canvas = UiKit.Canvas(world, "Story Screen", sortOrder: 15);
        var skip = UiKit.Button(world, SkipButtonName, canvas, Texts.SkipStory, UiPlace.TopRight(40, 40, 300, 110), null, UiPalette.PanelLight, UiPalette.Text, 46,
            active: false);
        // The enum is written with its namespace because a plain Key in an expression here means
        // the helper method below.
        Key(skip, Engine.Input.Key.Escape, "Esc");
        if (!contract) return new Parts(canvas, skip, null, null);

        var page = world.CreateObject("Contract Page", canvas, active: false);
        page.AddComponent<RectLayout>().Stretch();
        page.AddComponent<Image>().Color = UiPalette.Backdrop;
        var paper = UiKit.Panel(world, "Paper", page, UiPlace.Center(1000, 820), Color.Hex("#F7F1E3"));
        paper.CornerRadius = 10;
        paper.OutlineWidth = 4;
        paper.OutlineColor = Color.Hex("#8A7A5A");
        UiKit.Text(world, "Title", paper.Object, Texts.ContractTitle, UiPlace.Top(40, 900, 90), 64, UiPalette.TextDark);
        // The terms start at 160 and are 360 tall, ending at 520, which leaves 40 above the
        // signatures at 560. Longer terms need both moved.
        UiKit.Text(world, "Terms", paper.Object,
            Texts.ContractTerms,
            UiPlace.Top(160, 940, 360), 38, Color.Hex("#3A3328"));
        UiKit.Text(world, "Buyer Signature", paper.Object, Texts.ContractBuyer, UiPlace.TopLeft(80, 560, 400, 60), 40, Color.Hex("#1F4E8C"), TextAlign.Left);
        UiKit.Text(world, "Contractor Signature", paper.Object, Texts.ContractBuilder, UiPlace.TopRight(80, 560, 400, 60), 40, Color.Hex("#1F4E8C"), TextAlign.Right);
        // Hidden separately from its page: showing the page alone does not show this button, so it
        // must be activated too.
        var done = UiKit.Button(world, DoneButtonName, paper.Object, Texts.StartWork, UiPlace.Bottom(40, 420, 120), null, UiPalette.Go, UiPalette.TextDark, 52,
            active: false);
        Key(done, Engine.Input.Key.Return, "Enter");
        return new Parts(canvas, skip, page, done);
    }

    private static void Key(Button b, Key key, string hint)
    {
        var k = b.Object.AddComponent<KeyBinding>();
        (k.key, k.hint) = (key, hint);
    }
}
