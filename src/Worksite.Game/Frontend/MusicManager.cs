using Worksite.Engine;

namespace Worksite.Game.Frontend;

/// <summary>The sound switch outside the main menu: "music" 1 on, 0 off; other values change nothing.</summary>
public sealed class MusicManager : Component
{
    public SceneObject? music_on, music_off;

    protected override void OnCreated()
    {
        if (!World.Settings.HasKey(FrontendKeys.Music)) World.Settings.SetInt(FrontendKeys.Music, 1);
    }

    protected override void OnFrame()
    {
        SoundSwitch.Apply(World, music_on, music_off);
    }

    public void setMusic(int num) => World.Settings.SetInt(FrontendKeys.Music, num);
}
