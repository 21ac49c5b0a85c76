/*
 * Builds the main menu's objects in a given world and connects them to the fields of
 * Menus_Script_Handler and Coins, so that menu tests need no real scene. Build returns a MenuScene
 * holding both components, and the two array properties read the lock state of the levels from the
 * live objects. The starting state is mostly closed, with pop-ups, grids and later worlds off, so
 * a test can see what the controller opened.
 */
using Worksite.Engine;
using Worksite.Engine.Animation;
using Worksite.Engine.UI;
using Worksite.Game.Frontend;

namespace Worksite.Game.Tests.Frontend;

/// <summary>A main menu with every reference its controller uses: 15 levels in three worlds.</summary>
public sealed class MenuScene
{
    /// <summary>
    /// Sizes both level arrays. The tests compare against 15 entries written as a number, so
    /// changing this means changing them too.
    /// </summary>
    public const int Levels = 15;

    public Menus_Script_Handler Menu = null!;
    public Coins Coins = null!;

    public static MenuScene Build(World w)
    {
        var s = new MenuScene();
        SceneObject Obj(string name, SceneObject? parent = null, bool active = true) => w.CreateObject(name, parent, active);
        // Returns the object it was given, so creating an object, adding its button and assigning
        // it to a field fit in one expression.
        SceneObject WithButton(SceneObject o, bool interactable = true)
        {
            o.AddComponent<Button>().Interactable = interactable;
            return o;
        }

        var root = Obj("Menu");
        s.Menu = root.AddComponent<Menus_Script_Handler>();
        var m = s.Menu;
        m.onePanelFirstLevel = Obj("onePanel");
        m.twoPanelFirstLevel = Obj("twoPanel");
        m.threePanelFirstLevel = Obj("threePanel");
        m.main_menu_screen = Obj("Main Screen");
        m.level_selection = Obj("Level Selection", active: false);
        m.levelsLock = new SceneObject?[Levels];
        m.level = new SceneObject?[Levels];
        for (int i = 0; i < Levels; i++)
        {
            // The two arrays hold different things: levelsLock[i] is the level's button, with the
            // completion lock as its first child, while level[i] is the overlay that covers a
            // locked level. Index 0 belongs to level 1.
            var button = Obj($"Level {i + 1}", m.level_selection);
            Obj($"Completion Lock {i + 1}", button);
            m.levelsLock[i] = button;
            m.level[i] = WithButton(Obj($"Level Lock {i + 1}", m.level_selection), interactable: false);
        }
        m.SceneGift = Obj("Scene Gift", active: false);
        m.LevelGift = Obj("Level Gift", active: false);
        m.LinkTwoCitiesLock = Obj("Link Two Cities Lock");
        m.DisasterReliefLock = Obj("Disaster Relief Lock");
        m.arrows = Obj("Arrows");
        m.arrows.AddComponent<Image>();
        m.panel = Obj("Pop-up Panel", active: false);
        m.panel.AddComponent<Animator>();
        // Two separate sprite objects, because the tests tell the arrow's direction by reference
        // and not by name.
        m.arrow_down = new Sprite(null, "arrow down");
        m.arrow_up = new Sprite(null, "arrow up");
        m.world1 = WithButton(Obj("World 1", m.level_selection));
        // Worlds 2 and 3 start with buttons that cannot be pressed, so an interactable one shows
        // that the controller opened that world.
        m.world2 = WithButton(Obj("World 2", m.level_selection), interactable: false);
        m.world3 = WithButton(Obj("World 3", m.level_selection), interactable: false);
        m.world1_Levels = Obj("World 1 Levels", active: false);
        m.world2_Levels = Obj("World 2 Levels", active: false);
        m.world3_Levels = Obj("World 3 Levels", active: false);
        m.world1_FullImage = Obj("World 1 Image", active: false);
        m.world2_FullImage = Obj("World 2 Image", active: false);
        m.world3_FullImage = Obj("World 3 Image", active: false);
        m.level1Part2 = WithButton(Obj("Level 1 Part 2 Lock"));
        m.level2Part2 = WithButton(Obj("Level 2 Part 2 Lock"));
        m.music_on = Obj("Music On");
        m.music_off = Obj("Music Off");

        var coins = Obj("Coins");
        s.Coins = coins.AddComponent<Coins>();
        s.Coins.TotalCoins = Obj("Coin Label", coins).AddComponent<Label>();
        s.Coins.CoinsGift = Obj("Coins Gift", coins);
        return s;
    }

    /// <summary>
    /// True means the overlay is up and the level is locked. The array is built anew on each read,
    /// so read it again after an action.
    /// </summary>
    public bool[] LevelOverlays => Menu.level.Select(o => o!.ActiveSelf).ToArray();

    /// <summary>
    /// Relies on the completion lock being child 0 of its button; another child added before it in
    /// Build would be read in its place.
    /// </summary>
    public bool[] CompletionLocks => Menu.levelsLock.Select(o => o!.GetChild(0).ActiveSelf).ToArray();
}
