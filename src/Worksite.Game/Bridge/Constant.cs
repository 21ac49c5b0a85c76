using Worksite.Engine;

namespace Worksite.Game.Bridge;

/// <summary>
/// The one gateway to the publisher's channel SDK. On the desktop the "activity" is the world's channel host.
/// </summary>
public sealed class Constant : Component
{
    private static readonly WorldStatic<Constant?> s_instance = new();

    /// <summary>The live bridge.</summary>
    public static Constant? instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    public bool isTest = true;
    public bool bReward = true;
    public string sChannel = "xiaomi";
    public int nAge = 8;

    /// <summary>Fires when a rewarded video has paid out.</summary>
    public RewardEvent? rewardEvent;

    public bool SelectLevel;

    public bool getReward() => false;
    public string getChannel() => "none";
    public int getAge() => 18;
    public void exit() { }
    public void moreGame() { }
    public void clickYS() { }
    public void clickAge() { }
    public void openVideo(Action call) { call(); }
    public void changeState(int num) { }
    public void showTip(string s) { }
    public void wuchu() { }
    public void openNativeIcon() { }
    public void closeNativeIcon() { }
}

/// <summary>An event without arguments whose listeners can be replaced all at once.</summary>
public sealed class RewardEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action a) => _listeners.Add(a);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        foreach (var l in _listeners.ToArray()) l();
    }
}
