using Worksite.Engine;
using Worksite.Engine.Physics;
using Worksite.Game.Level;

namespace Worksite.Game.Missions;

/// <summary>A help stop on the mixer's route: shows a hint button once; the hint dialog holds the truck while open.</summary>
public sealed class Hint_Displayer_HelpUser : Component
{
    public SceneObject? hintButton;
    public SceneObject? Hint_dialoug;
    public SceneObject? truck;
    public bool once;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Object.Root.Tag != "Mixer Truck" || once) return;
        if (World.Settings.GetString(SavedGame.Level2Part1) == SavedGame.Done) return;
        once = true;
        hintButton?.SetActive(true);
    }

    /// <summary>1: the hint button opens the dialog and holds the truck; 2: the dialog's close button lets it go.</summary>
    public void hintDisplay(int temp)
    {
        if (temp == 1)
        {
            Hint_dialoug?.SetActive(true);
            SceneParts.SetKinematic(truck, true);
        }
        else if (temp == 2)
        {
            Hint_dialoug?.SetActive(false);
            SceneParts.SetKinematic(truck, false);
        }
    }
}
