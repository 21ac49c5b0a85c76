using Worksite.Engine;

namespace Worksite.Game.Bridge;

/// <summary>
/// The one gateway to the publisher's channel SDK. Every request first checks test mode, then whether a
/// channel host (the desktop stand-in for the phone's activity) is attached: only with test mode off and a
/// host attached does a call leave the game. The bridge survives scene loads.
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

    /// <summary>Test mode: no call leaves the game and fixed answers are returned.</summary>
    public bool isTest = true;

    /// <summary>Last answer of <see cref="getReward"/>.</summary>
    public bool bReward = true;

    /// <summary>Last answer of <see cref="getChannel"/>.</summary>
    public string sChannel = "xiaomi";

    /// <summary>Last answer of <see cref="getAge"/>.</summary>
    public int nAge = 8;

    /// <summary>Fires when a rewarded video has paid out.</summary>
    public RewardEvent? rewardEvent;

    /// <summary>Set by the level-complete Next buttons; the menu opens the level selection and clears it.</summary>
    public bool SelectLevel;

    protected override void OnCreated()
    {
        var current = instance;
        if (current == null || current.Destroyed || !current.IsAttachedTo(World)) instance = this;
        rewardEvent ??= new RewardEvent();
        World.KeepAcrossLoads(Object);
    }

    private bool IsAttachedTo(World w) => Object.World == w && !Object.IsDestroyed;

    internal bool Destroyed => Object.IsDestroyed;

    /// <summary>A call may leave the game: test mode off and a host attached.</summary>
    private bool HostCallAllowed => !isTest && World.ChannelHost != null;

    public bool getReward()
    {
        if (isTest) return false;
        if (!HostCallAllowed) return bReward;
        bReward = World.ChannelHost!.Call("getReward") is true;
        return bReward;
    }

    public string getChannel()
    {
        if (isTest) return "none";
        if (!HostCallAllowed) return sChannel;
        sChannel = World.ChannelHost!.Call("getChannel") as string ?? "";
        return sChannel;
    }

    public int getAge()
    {
        if (isTest) return 18;
        if (!HostCallAllowed) return nAge;
        nAge = World.ChannelHost!.Call("getAge") is int a ? a : 0;
        return nAge;
    }

    public void exit()
    {
        if (isTest) { World.App.Quit(); return; }
        if (HostCallAllowed) World.ChannelHost!.Call("exit");
    }

    public void moreGame() => CallIfAllowed("moreGame");
    public void clickYS() => CallIfAllowed("clickYS");
    public void clickAge() => CallIfAllowed("clickAge");
    public void wuchu() => CallIfAllowed("wuchu");
    public void openNativeIcon() => CallIfAllowed("openNativeIcon");
    public void closeNativeIcon() => CallIfAllowed("closeNativeIcon");

    public void changeState(int num)
    {
        if (HostCallAllowed) World.ChannelHost!.Call("changeState", num);
    }

    public void showTip(string s)
    {
        if (HostCallAllowed) World.ChannelHost!.Call("showTip", s);
    }

    /// <summary>
    /// Requests a rewarded video. Every listener of <see cref="rewardEvent"/> is replaced by one that runs
    /// <paramref name="call"/>; without a host call the event fires at once, otherwise when "RewardSuccess" arrives.
    /// </summary>
    public void openVideo(Action call)
    {
        rewardEvent ??= new RewardEvent();
        rewardEvent.RemoveAllListeners();
        rewardEvent.AddListener(call);
        if (HostCallAllowed) World.ChannelHost!.Call("openVideo");
        else rewardEvent.Invoke();
    }

    private void CallIfAllowed(string method)
    {
        if (HostCallAllowed) World.ChannelHost!.Call(method);
    }
}

/// <summary>An event without arguments whose listeners can be replaced all at once.</summary>
public sealed class RewardEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action a) => _listeners.Add(a);

    public void RemoveListener(Action a) => _listeners.Remove(a);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray()) l();
    }
}
