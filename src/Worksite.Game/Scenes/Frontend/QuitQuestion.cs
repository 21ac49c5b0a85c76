using Worksite.Engine;
using Worksite.Game.Frontend;
using Worksite.Game.Scenes.Ui;
using Worksite.Game.Text;

namespace Worksite.Game.Scenes.Frontend;

/// <summary>
/// The menu's exit button asks before the game closes: <see cref="exit"/> (the operation the button and its key
/// work, named as the menu's own) puts the question, and only a yes reaches the menu's exit.
/// </summary>
public sealed class QuitQuestion : Component
{
    public ConfirmPrompt? prompt;
    public Menus_Script_Handler? menu;

    public void exit()
    {
        if (prompt == null || menu == null) return;
        prompt.Ask(Texts.QuitQuestion, menu.exit);
    }
}
