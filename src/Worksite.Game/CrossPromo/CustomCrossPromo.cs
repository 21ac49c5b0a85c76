using Worksite.Engine;
using Worksite.Engine.UI;

namespace Worksite.Game.CrossPromo;

/// <summary>
/// The cross-promotion panel: shows the maker's other apps in turn (every 3 s of game time) and opens an app's
/// store page when tapped. The list and icons come from the promotion server once per run and are shared by
/// every panel; each first showing (impression) per enabling and every tap (click) is reported to the server.
/// The object also carries the image the icons are shown on and a button calling <see cref="onClick"/>.
/// </summary>
public sealed class CustomCrossPromo : Component
{
    public const float RotationSeconds = 3f;

    /// <summary>Largest icon side taken: the panel shows icons at 250 pixels, so anything larger is a waste or a trap.</summary>
    public const int IconMaxSide = 512;

    private static readonly WorldStatic<string> s_platform = new(() => "Android");
    private static readonly WorldStatic<List<string>> s_packages = new(() => new List<string>());
    private static readonly WorldStatic<List<CustomSprite>?> s_promotionalSprites = new();
    private static readonly WorldStatic<CustomCrossPromo?> s_loadingPanel = new();

    /// <summary>The platform folder on the server.</summary>
    public static string platform
    {
        get => s_platform.Value;
        set => s_platform.Value = value;
    }

    /// <summary>The package ids of the server's configuration, in file order.</summary>
    public static List<string> packages
    {
        get => s_packages.Value;
        set => s_packages.Value = value;
    }

    /// <summary>The promotions ready to show, in file order; made once per run, never cleared.</summary>
    public static List<CustomSprite>? promotionalSprites
    {
        get => s_promotionalSprites.Value;
        set => s_promotionalSprites.Value = value;
    }

    /// <summary>The last icon address built.</summary>
    public string url = "";

    /// <summary>This app's own package id; never promoted.</summary>
    public string ApplicationPackage = "";

    /// <summary>Chooses the server folder of 3D games (true) or 2D games (false).</summary>
    public bool is3DGame;

    /// <summary>Package ids whose impression was reported since the panel was last enabled.</summary>
    public List<string> packageCheck = new();

    /// <summary>Index of the promotion on screen; −1 before the first.</summary>
    public int currentPromotionIndex = -1;

    private DelayedStep? _startStep;
    private bool _loading;

    private bool LoadsNow => _loading && _startStep is { IsRunning: true };

    /// <summary>This panel is fetching the list right now.</summary>
    internal bool IsLoading => LoadsNow;

    protected override void OnEnabled() => _startStep = StartStep(StartUp());

    protected override void OnDisabled()
    {
        CancelScheduled();
        StopStep(_startStep);
        _loading = false;
    }

    private IEnumerator<Wait> StartUp()
    {
        platform = "Android";
        promotionalSprites ??= new List<CustomSprite>();
        packageCheck.Clear();

        string? server = GameSetup.ConfigOf(World).PromoServer;
        if (string.IsNullOrWhiteSpace(server))
        {
            Log.Once("crosspromo-no-server", LogLevel.Info, "cross promotion: no promotion server is set, the panel stays idle");
            yield break;
        }

        // Another panel may be fetching the list right now: share its result rather than fetch it twice.
        if (s_loadingPanel.Value is { } other && other != this && other.LoadsNow)
            yield return Wait.Until(() => !other.LoadsNow);

        if (promotionalSprites!.Count > 0)
        {
            ScheduleRotation();
            yield break;
        }

        _loading = true;
        s_loadingPanel.Value = this;
        var config = World.Web.GetText(PromoAddresses.Configuration(server, is3DGame, platform));
        yield return Wait.Until(() => config.IsDone);
        if (!config.Succeeded)
        {
            _loading = false;
            Log.Warn("Error .. " + config.Error);
            yield break;
        }
        packages = PromoAddresses.SplitLines(config.Text ?? "");
        if (packages.Count == 0)
        {
            _loading = false;
            yield break;
        }

        var failures = new FailureTally();
        foreach (var package in packages.ToArray())
        {
            url = PromoAddresses.Icon(server, is3DGame, platform, package);
            var texture = new Texture(4, 4, package);
            var icon = World.Web.GetImage(url, maxSide: IconMaxSide);
            yield return Wait.Until(() => icon.IsDone);
            if (!icon.Succeeded || icon.Texture == null)
            {
                if (failures.Add(icon.Error ?? "no image") is { } line) Log.Warn(line);
                continue;
            }
            texture.Replace(icon.Texture.Width, icon.Texture.Height, icon.Texture.Pixels);
            if (package != ApplicationPackage)
                promotionalSprites.Add(new CustomSprite(new Sprite(texture, package), package));
        }
        foreach (var line in failures.Summary()) Log.Warn(line);
        _loading = false;
        ScheduleRotation();
    }

    private void ScheduleRotation() => ScheduleRepeating(verifyTextures, RotationSeconds, RotationSeconds);

    /// <summary>Shows the next promotion and reports its impression once per enabling.</summary>
    public void verifyTextures()
    {
        var image = GetComponent<Image>();
        if (image != null) image.Color = Color.White;
        var list = promotionalSprites;
        if (list == null || list.Count == 0)
        {
            Log.Warn("Error in verifyTextures: no promotion to show");
            return;
        }
        currentPromotionIndex = currentPromotionIndex + 1 >= list.Count ? 0 : currentPromotionIndex + 1;
        var promotion = list[currentPromotionIndex];
        if (image != null) image.Sprite = promotion._sprite;
        ReportImpression(promotion._package);
    }

    private void ReportImpression(string package)
    {
        if (packageCheck.Contains(package)) return;
        string? server = GameSetup.ConfigOf(World).PromoServer;
        if (!string.IsNullOrWhiteSpace(server)) World.Web.GetText(PromoAddresses.Statistics(server, package, click: false));
        packageCheck.Add(package);
    }

    /// <summary>A tap on the panel: reports the click and opens the app's store page.</summary>
    public void onClick()
    {
        var list = promotionalSprites;
        if (list == null || currentPromotionIndex < 0 || currentPromotionIndex >= list.Count) return;
        string package = list[currentPromotionIndex]._package;
        var config = GameSetup.ConfigOf(World);
        if (!string.IsNullOrWhiteSpace(config.PromoServer))
            World.Web.GetText(PromoAddresses.Statistics(config.PromoServer, package, click: true));
        if (string.IsNullOrWhiteSpace(config.StorePageUrl))
        {
            Log.Once("crosspromo-no-store", LogLevel.Info, "cross promotion: no store page is set");
            return;
        }
        World.Browser.Open(PromoAddresses.StorePage(config.StorePageUrl, package));
    }
}
