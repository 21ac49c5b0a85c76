using System.Numerics;
using Worksite.Engine;
using Worksite.Engine.Audio;
using Worksite.Engine.Input;
using Worksite.Engine.UI;
using Worksite.Game.Scenes.Ui;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes.Frontend;

/// <summary>The front end's composite widgets on top of <see cref="UiKit"/>: cards, icon buttons, dialogs, keys and the click sound.</summary>
internal static class MenuWidgets
{
    public const string ButtonSoundName = "Button Sound";

    /// <summary>The click sound the front-end buttons play, found by name when a button is pressed.</summary>
    public static void ButtonSound(World world)
    {
        var o = world.CreateObject(ButtonSoundName);
        o.AddComponent<AudioSource>().Clip = new AudioClip("button click", 0.08f);
    }

    /// <summary>Adds the click sound as the button's first listener, so the authored operations follow it.</summary>
    public static Button WithSound(this Button b)
    {
        var world = b.World;
        b.Clicked.AddListener(() => world.Find(ButtonSoundName)?.GetComponent<AudioSource>()?.Play());
        return b;
    }

    /// <summary>
    /// A key of the button's own (see <see cref="KeyShortcut"/>): shown on it as <paramref name="hint"/> (the
    /// key's name when null) and on the help card as <paramref name="help"/> (its caption when null). Buttons
    /// an action table row drives need none: the row's rebindable keys work them.
    /// </summary>
    public static Button WithKey(this Button b, Key key, Key alternate = Key.None, string? hint = null, UiText? help = null)
    {
        var k = b.Object.AddComponent<KeyShortcut>();
        k.key = key;
        k.alternateKey = alternate;
        k.hint = hint;
        k.help = help;
        return b;
    }

    /// <summary>Puts the button's key on the help card with what it does.</summary>
    public static Button WithHelp(this Button b, UiText help)
    {
        var k = b.Object.GetComponent<KeyShortcut>();
        if (k != null) k.help = help;
        return b;
    }

    /// <summary>A key's name drawn at the top right of something that is no button itself (a cover a key reaches).</summary>
    public static void KeyChip(World world, SceneObject parent, string text)
    {
        var chip = UiKit.Node(world, "Key Chip", parent, UiPlace.TopRight(4, 4, 44, 34));
        chip.GetComponent<RectLayout>()!.Pivot = new Vector2(1, 0);
        var back = chip.AddComponent<Image>();
        back.Color = new Color(0.05f, 0.06f, 0.08f, 0.72f);
        back.Shape = ImageShape.Rounded;
        back.CornerRadius = 8;
        back.RaycastTarget = false;
        UiKit.FillText(world, "Text", chip, text, 24, new Color(1, 1, 1, 0.95f), 2).RaycastTarget = false;
    }

    /// <summary>A button without a caption (its look is built by the caller); clicks play the sound first.</summary>
    public static Button Plain(World world, string name, SceneObject parent, UiPlace place, Color color, float radius = 22, bool active = true)
    {
        var img = UiKit.Panel(world, name, parent, place, color, ImageShape.Rounded, active);
        img.CornerRadius = radius;
        img.OutlineWidth = 3;
        img.OutlineColor = new Color(0, 0, 0, 0.35f);
        return img.Object.AddComponent<Button>().WithSound();
    }

    /// <summary>A wide button with an icon at its left and a caption.</summary>
    public static Button IconCaption(World world, string name, SceneObject parent, Sprite icon, UiText caption, UiPlace place,
        Color color, Color text, float fontSize = 48)
    {
        var b = Plain(world, name, parent, place, color, 28);
        float h = place.Size.Y;
        UiKit.Picture(world, "Icon", b.Object, icon, UiPlace.TopLeft(h * 0.22f, h * 0.18f, h * 0.64f, h * 0.64f));
        var label = UiKit.Text(world, "Text", b.Object, caption, new UiPlace(Vector2.Zero, new Vector2(h * 0.9f, 0), new Vector2(place.Size.X - h * 1.1f, h)),
            fontSize, text);
        label.Object.GetComponent<RectLayout>()!.Pivot = Vector2.Zero;
        return b;
    }

    /// <summary>A round button showing a white icon on a dark disc.</summary>
    public static Button Round(World world, string name, SceneObject parent, Sprite icon, UiPlace place, Color? color = null, bool active = true)
    {
        var img = UiKit.Panel(world, name, parent, place, color ?? UiPalette.Panel, ImageShape.Circle, active);
        img.OutlineWidth = 4;
        img.OutlineColor = new Color(1, 1, 1, 0.5f);
        var b = img.Object.AddComponent<Button>().WithSound();
        float inset = place.Size.X * 0.2f;
        var io = world.CreateObject("Icon", img.Object);
        io.AddComponent<RectLayout>().Stretch(inset, inset, inset, inset);
        var ii = io.AddComponent<Image>();
        ii.Sprite = icon;
        ii.PreserveAspect = true;
        ii.RaycastTarget = false;
        return b;
    }

    /// <summary>A decorative label (never catches the pointer).</summary>
    public static Label Caption(World world, string name, SceneObject parent, UiText text, UiPlace place, float size, Color? color = null,
        TextAlign align = TextAlign.Center, bool shadow = false)
    {
        var l = UiKit.Text(world, name, parent, text, place, size, color, align);
        l.Shadow = shadow;
        return l;
    }

    /// <summary>
    /// A modal dialog: a dimming backdrop over everything with a panel, its title, its text and a row of
    /// buttons. The root is returned inactive; the buttons' operations are the caller's.
    /// </summary>
    public static SceneObject Dialog(World world, string name, SceneObject parent, Sprite? icon, UiText title, UiText body,
        params (string Name, UiText Caption, Color Color, Action OnClick, Key Key)[] buttons)
    {
        var root = UiKit.Group(world, name, parent, active: false);
        UiKit.Backdrop(world, "Backdrop", root);
        var panel = UiKit.Panel(world, "Panel", root, UiPlace.Center(980, 560), UiPalette.Panel).Object;
        panel.GetComponent<Image>()!.OutlineWidth = 4;
        panel.GetComponent<Image>()!.OutlineColor = UiPalette.Accent;
        var stripe = UiKit.Picture(world, "Stripe", panel, MenuArt.HazardStripes(980, 26), UiPlace.TopLeft(0, 0, 980, 26));
        stripe.PreserveAspect = false;
        if (icon != null) UiKit.Picture(world, "Icon", panel, icon, UiPlace.Top(60, 120, 120));
        Caption(world, "Title", panel, title, UiPlace.Top(icon != null ? 190 : 70, 900, 80), 56, UiPalette.Accent);
        var text = Caption(world, "Body", panel, body, UiPlace.Top(icon != null ? 280 : 170, 860, 110), 38, UiPalette.Text);
        text.Wrap = true;
        float w = 360, gap = 40, x0 = -(buttons.Length * w + (buttons.Length - 1) * gap) / 2 + w / 2;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (bname, caption, color, onClick, key) = buttons[i];
            var b = Plain(world, bname, panel, UiPlace.Bottom(40, w, 110, x0 + i * (w + gap)), color);
            UiKit.FillText(world, "Text", b.Object, caption, 44, color == UiPalette.Accent ? UiPalette.TextDark : UiPalette.Text);
            b.Clicked.AddListener(onClick);
            if (key != Key.None) b.WithKey(key);
        }
        return root;
    }

    /// <summary>A picture stretched over its parent with margins.</summary>
    public static Image Cover(World world, string name, SceneObject parent, Sprite? sprite, Color tint, float margin = 0, bool raycast = false)
    {
        var o = world.CreateObject(name, parent);
        o.AddComponent<RectLayout>().Stretch(margin, margin, margin, margin);
        var img = o.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = tint;
        img.RaycastTarget = raycast;
        return img;
    }
}
