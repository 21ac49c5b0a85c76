using Worksite.Engine;
using Worksite.Engine.Input;
using Worksite.Engine.UI;
using Worksite.Game.Scenes.Behaviours;
using Worksite.Game.Scenes.Ui;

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

    public sealed record Parts(SceneObject Canvas, Button Skip, SceneObject? ContractPage, Button? Done);

    public static Parts Build(World world, bool contract)
    {
        var canvas = UiKit.Canvas(world, "Story Screen", sortOrder: 15);
        var skip = UiKit.Button(world, SkipButtonName, canvas, "跳过 ▶▶", UiPlace.TopRight(40, 40, 300, 110), null, UiPalette.PanelLight, UiPalette.Text, 46,
            active: false);
        Key(skip, Engine.Input.Key.Escape, "Esc");
        if (!contract) return new Parts(canvas, skip, null, null);

        var page = world.CreateObject("Contract Page", canvas, active: false);
        page.AddComponent<RectLayout>().Stretch();
        page.AddComponent<Image>().Color = UiPalette.Backdrop;
        var paper = UiKit.Panel(world, "Paper", page, UiPlace.Center(1000, 820), Color.Hex("#F7F1E3"));
        paper.CornerRadius = 10;
        paper.OutlineWidth = 4;
        paper.OutlineColor = Color.Hex("#8A7A5A");
        UiKit.Text(world, "Title", paper.Object, "房屋建造合同", UiPlace.Top(40, 900, 90), 64, UiPalette.TextDark);
        UiKit.Text(world, "Terms", paper.Object,
            "甲方（买房人）委托乙方（承建商）在本地块上建造一栋住宅。\n乙方负责运送沙子、浇筑混凝土、吊装墙板和屋顶，\n并按甲方选定的颜色粉刷房屋。\n工期：按时完工，质量第一，安全第一。",
            UiPlace.Top(160, 880, 360), 38, Color.Hex("#3A3328"));
        UiKit.Text(world, "Buyer Signature", paper.Object, "甲方：王先生 ✔", UiPlace.TopLeft(80, 560, 400, 60), 40, Color.Hex("#1F4E8C"), TextAlign.Left);
        UiKit.Text(world, "Contractor Signature", paper.Object, "乙方：建筑队 ✔", UiPlace.TopRight(80, 560, 400, 60), 40, Color.Hex("#1F4E8C"), TextAlign.Right);
        var done = UiKit.Button(world, DoneButtonName, paper.Object, "开始工作", UiPlace.Bottom(40, 420, 120), null, UiPalette.Go, UiPalette.TextDark, 52,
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
