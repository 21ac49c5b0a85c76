/*
 * Checks that the game's texts fit the labels that show them, by laying each one out with the
 * font's own measurements at two window sizes. Misfit is the judge: it returns a reason or null,
 * and the tests differ in where text and box come from, be it a tour of the scenes, texts written
 * in later, the hint steps of the levels or plain numbers. The tests on scenes gather the reasons
 * and assert once at the end, so one run reports them together. The font is prepared by a class
 * fixture and shared by the tests.
 */
using Worksite.Desktop.Text;
using Worksite.Engine;
using Worksite.Engine.UI;
using Worksite.Game.Text;

namespace Worksite.Desktop.Tests;

/// <summary>The game's font rasterised once (no window needed), for measuring text as the window draws it.</summary>
public sealed class ShippedFont : IDisposable
{
    /// <summary>
    /// xUnit builds this fixture once for the test class and disposes it after the last test, so
    /// the costly rasterising is not repeated for each row.
    /// </summary>
    public ShippedFont()
    {
        var log = new Logger();
        // Prepare gives null for a file it cannot use. Throwing here fails the tests at once, with
        // the cause named, instead of at the first measurement.
        Metrics = UiFont.Prepare(UiFont.DefaultPath, DesktopHost.TextAssemblies, log)
            ?? throw new InvalidOperationException("the shipped font could not be read");
    }

    public UiFont.Prepared Metrics { get; }

    public void Dispose() => Metrics.Discard();
}

/// <summary>
/// Every label fits its box in both languages, measured with the shipped font at the two common window
/// sizes: its widest line is no wider than the box, its lines are no taller, and no word is cut in two.
/// </summary>
public sealed class TextFitTests : IClassFixture<ShippedFont>
{
    private static readonly (int Width, int Height)[] WindowSizes = { (1280, 720), (1920, 1080) };

    private readonly ShippedFont _font;

    public TextFitTests(ShippedFont font) => _font = font;

    /// <summary>
    /// Each scene name gives two rows, one per language, so a failure names the scene and language
    /// in the test's own title.
    /// </summary>
    public static IEnumerable<object[]> ScenesAndLanguages =>
        LabelTour.Scenes().SelectMany(s => new[] { new object[] { s, Language.Chinese }, new object[] { s, Language.English } });

    [Theory]
    [MemberData(nameof(ScenesAndLanguages))]
    public void Every_label_fits_its_box(string scene, Language language)
    {
        // A set, because the tour may report the same misfit more than once. Ordinal order keeps
        // the list the same whatever the machine's culture.
        var misfits = new SortedSet<string>(StringComparer.Ordinal);
        LabelTour.Visit(scene, language, (where, label, text) =>
        {
            // An empty text takes no room. The return leaves only this callback, and the tour goes
            // on to its next label.
            if (text.Length == 0) return;
            foreach (var (w, h) in WindowSizes)
            {
                var box = LabelTour.BoxOf(label, w, h);
                // A label without a box at this window size has nothing to be measured against, so
                // it is passed over.
                if (box == null) continue;
                string? why = Misfit(text, label, box.Value);
                // Line breaks are written out as \n so that each misfit stays on one line of the
                // report.
                if (why != null) misfits.Add($"{where} at {w}x{h}: \"{text.Replace("\n", "\\n")}\" {why}");
            }
        });
        Assert.True(misfits.Count == 0, $"{misfits.Count} labels do not fit:\n" + string.Join("\n", misfits));
    }

    /// <summary>Why the text does not fit the box, or null when it does.</summary>
    private string? Misfit(string text, Label label, RectF box)
    {
        // Half a unit of tolerance, so that rounding in the measured sizes does not count as a
        // misfit.
        const float slack = 0.5f;
        var lines = new LineList();
        // The box width is the wrapping limit and the lines come back in the list. With wrapping
        // off a long text stays on one line, which is why the width is checked before the height.
        TextLayout.Layout(text, _font.Metrics, label.FontSize, box.Width, label.Wrap, lines);
        if (lines.MaxWidth > box.Width + slack) return $"is {lines.MaxWidth:F0} wide in a box {box.Width:F0} wide";
        float height = TextLayout.BlockHeight(lines.Count, label.FontSize);
        if (height > box.Height + slack) return $"takes {lines.Count} lines, {height:F0} tall in a box {box.Height:F0} tall";
        for (int i = 0; i + 1 < lines.Count; i++)
        {
            // When wrapping breaks at a space, the next line starts after it, so end and next
            // differ: "drive the|truck" gives 9 and 10. Equal positions mean nothing was skipped
            // between the lines, as in "exca|vator" with 4 and 4.
            int end = lines[i].Start + lines[i].Length, next = lines[i + 1].Start;
            // A word is cut only if both neighbours of the break are word characters. The two
            // range tests come first because they guard the indexing of text[end - 1] and
            // text[next]. The message shows the halves of the word, as "exca|vator".
            if (end == next && end > 0 && next < text.Length && IsWordChar(text[end - 1]) && IsWordChar(text[next]))
                return $"cuts a word at \"{text[..end].Split(' ')[^1]}|{text[next..].Split(' ')[0]}\"";
        }
        return null;
    }

    /// <summary>
    /// IsLetterOrDigit is also true for Chinese characters, but a line may break between those, so
    /// wide characters are excluded.
    /// </summary>
    private static bool IsWordChar(char c) => char.IsLetterOrDigit(c) && !TextLayout.IsWide(c);

    /// <summary>
    /// Texts that code writes into a label later (the hint line's steps with their keys written in, the loading
    /// panel, the fail dialog's reason, the two questions) fit the label they go into, in both languages.
    /// </summary>
    [Theory]
    [InlineData(Language.Chinese)]
    [InlineData(Language.English)]
    public void Texts_written_in_later_fit_their_labels(Language language)
    {
        var misfits = new List<string>();
        void Check(World world, Label? label, params GameText[] texts)
        {
            // A label field left unset in the scene must fail here, not be skipped as if its texts
            // fitted.
            Assert.NotNull(label);
            foreach (var t in texts)
            {
                // The key names are written in before measuring, since they change the width. They
                // come from the world's own control router, so a loaded world is needed.
                string text = Worksite.Game.Scenes.Behaviours.HintLine.WithInputs(t.In(language), Worksite.Game.Controls.ControlRouter.Of(world));
                foreach (var (w, h) in WindowSizes)
                    if (LabelTour.BoxOf(label!, w, h) is { } box && Misfit(text, label!, box) is { } why)
                        misfits.Add($"{t.Key} in {LabelTour.PathOf(label!.Object)} at {w}x{h}: {why}");
            }
        }
        using (var world = new World())
        {
            // The order matters: the game is registered, the scene loaded and the world run before
            // the components are looked up.
            Worksite.Game.GameSetup.Register(world);
            world.LoadScene("Level1");
            world.Run(3);
            // Inactive objects are searched too, because a label that is hidden at this moment
            // still has to hold its text later.
            var hint = world.FindComponent<Worksite.Game.Scenes.Behaviours.HintLine>(includeInactive: true)!;
            Check(world, hint.label, Texts.HintDriveToLoading, Texts.HintHoldStill, Texts.HintScoop, Texts.HintCarry, Texts.HintPouring,
                Texts.HintDriveToMixing, Texts.HintTipSand);
            var tip = world.FindComponent<Worksite.Game.Scenes.Behaviours.KeyedText>(includeInactive: true)!;
            Check(world, tip.label, Texts.LoadingTipParking, Texts.LoadingTipBrake, Texts.LoadingTipCamera, Texts.LoadingTipEdge, Texts.LoadingTipPause);
            var toast = world.FindComponent<Worksite.Game.Scenes.Behaviours.ViewModeToast>(includeInactive: true)!;
            Check(world, toast.label, Texts.ViewFollow, Texts.ViewOrbit, Texts.ViewFixed, Texts.ViewModeElsewhere);
            var help = world.FindComponent<Worksite.Game.Scenes.Behaviours.HelpHint>(includeInactive: true)!;
            Check(world, help.label, Texts.HelpHint);
            var counter = world.FindComponent<Worksite.Game.Scenes.Behaviours.LoadCounter>(includeInactive: true)!;
            foreach (var (n, t) in new[] { (3, Texts.LoadsIn), (3, Texts.LoadsMudIn) })
            {
                // These texts take numbers, which With fills in before the language is chosen.
                // Check accepts only finished GameText values for a label, so the measuring is
                // repeated here.
                string text = t.With(n, n).In(language);
                foreach (var (w, h) in WindowSizes)
                    if (LabelTour.BoxOf(counter.loadsLabel!, w, h) is { } box && Misfit(text, counter.loadsLabel!, box) is { } why)
                        misfits.Add($"{t.Key} at {w}x{h}: {why}");
            }
            Check(world, counter.bucketLabel, Texts.BucketEmpty, Texts.BucketSand, Texts.BucketPouringSand, Texts.BucketMud, Texts.BucketPouringMud);
            Check(world, counter.warningLabel, Texts.PourOverBed, Texts.PourOverSkip, Texts.PourSwingLeftToSkip, Texts.PourSwingRightToSkip,
                Texts.PourReachToSkip, Texts.PourPullInToSkip, Texts.ScoopSwingLeft, Texts.ScoopSwingRight, Texts.ScoopReachOut, Texts.ScoopPullIn,
                Texts.ScoopLower);
            var gsh = world.FindComponent<Worksite.Game.Level.Gameplay_Script_Handler>(includeInactive: true)!;
            Check(world, gsh.failReasonLabel, Texts.FailPowerLine, Texts.FailSiteOffice, Texts.FailBurntTower, Texts.FailFellOff);
            var reset = world.FindIncludingInactive(Worksite.Game.Controls.BindingsScreen.ResetPromptName)!;
            Check(world, reset.FindPath("Panel/Question")!.GetComponent<Label>(), Texts.ResetQuestion);
        }
        // Each scene gets a world of its own, disposed at the end of its block, so nothing carries
        // over from the one before.
        using (var world = new World())
        {
            Worksite.Game.GameSetup.Register(world);
            world.LoadScene("Level3");
            world.Run(3);
            var note = world.FindComponent<Worksite.Game.Scenes.Behaviours.CameraSetNote>(includeInactive: true)!;
            Check(world, note.label, Texts.ViewCraneOverview, Texts.ViewCraneCab, Texts.ViewCraneSide);
        }
        using (var world = new World())
        {
            Worksite.Game.GameSetup.Register(world);
            world.LoadScene("Main_Menu");
            world.Run(3);
            var quit = world.FindIncludingInactive(Worksite.Game.Scenes.Frontend.MainMenuScene.QuitPromptName)!;
            Check(world, quit.FindPath("Panel/Question")!.GetComponent<Label>(), Texts.QuitQuestion);
        }
        Assert.True(misfits.Count == 0, $"{misfits.Count} texts do not fit:\n" + string.Join("\n", misfits));
    }

    /// <summary>
    /// Every level gives its hint line steps, and each step's text, with its keys and a two-digit count written
    /// in, fits the line in both languages at every window size.
    /// </summary>
    [Theory]
    [InlineData(Language.Chinese)]
    [InlineData(Language.English)]
    public void Every_level_s_hint_steps_fit_the_hint_line(Language language)
    {
        var misfits = new List<string>();
        for (int level = 1; level <= 15; level++)
        {
            // Declared inside the loop, so each level's world is disposed before the next level is
            // loaded.
            using var world = new World();
            Worksite.Game.GameSetup.Register(world);
            world.LoadScene(Worksite.Game.Level.SavedGame.LevelScene(level));
            world.Run(3);
            var hint = world.FindComponent<Worksite.Game.Scenes.Behaviours.HintLine>(includeInactive: true)!;
            // Without this a level with no steps would pass, because the loop below would measure
            // nothing.
            Assert.True(hint.StepCount > 0, $"level {level} gives its hint line no steps");
            foreach (var t in hint.Texts)
            {
                // A blank translation would fit any box, so it is refused before the measuring,
                // with the text's key as the message.
                Assert.False(string.IsNullOrWhiteSpace(t.Chinese) || string.IsNullOrWhiteSpace(t.English), t.Key);
                // Built from the inside out: the language is picked, then the count is put in,
                // then the keys. Using 37 for both numbers gives the two-digit width.
                string text = Worksite.Game.Scenes.Behaviours.HintLine.WithInputs(
                    Worksite.Game.Scenes.Behaviours.HintLine.WithCount(t.In(language), 37, 37), Worksite.Game.Controls.ControlRouter.Of(world));
                foreach (var (w, h) in WindowSizes)
                    if (LabelTour.BoxOf(hint.label!, w, h) is { } box && Misfit(text, hint.label!, box) is { } why)
                        misfits.Add($"level {level}: {t.Key} at {w}x{h}: {why}");
            }
        }
        // Steps of one level may share a text, so repeated messages are printed once.
        Assert.True(misfits.Count == 0, $"{misfits.Count} hint texts do not fit:\n" + string.Join("\n", misfits.Distinct()));
    }

    /// <summary>The measure itself: a text wider than its box or on too many lines is caught, one that fits is not.</summary>
    [Theory]
    [InlineData("Drive the truck", 40, 600, 60, true, null)]
    [InlineData("Drive the truck to the green spot and stop there", 40, 300, 60, true, "lines")]
    [InlineData("Drive the truck to the green spot and stop there", 40, 300, 200, true, null)]
    [InlineData("Drive the truck to the green spot", 40, 300, 200, false, "wide")]
    [InlineData("Unbreakablewordthatiswiderthanitsbox", 40, 300, 400, true, "cuts a word")]
    [InlineData("把混凝土装到搅拌车里。", 40, 300, 200, true, null)]
    public void The_measure_catches_what_does_not_fit(string text, float size, float width, float height, bool wrap, string? expected)
    {
        // No scene is loaded: the label only carries the font size and the wrap flag, and the box
        // is given directly.
        using var world = new World();
        var label = world.CreateObject("Label").AddComponent<Label>();
        label.FontSize = size;
        label.Wrap = wrap;
        string? why = Misfit(text, label, new RectF(0, 0, width, height));
        // The expected word is a fragment of Misfit's message and so tells which check fired. The
        // second and third rows differ only in height, 60 against 200, so the same wrapped lines
        // fail in one and pass in the other. The fourth has wrapping off and fails on width.
        if (expected == null) Assert.Null(why);
        else Assert.Contains(expected, why);
    }
}
