using System.Reflection;
using Worksite.Engine.Animation;
using Worksite.Engine.Audio;
using Worksite.Engine.Channel;
using Worksite.Engine.Input;
using Worksite.Engine.Physics;
using Worksite.Engine.Rendering;
using Worksite.Engine.Storage;
using Worksite.Engine.UI;
using Worksite.Engine.Web;

namespace Worksite.Engine;

/// <summary>Options for a new world; every service has a headless default.</summary>
public sealed class WorldOptions
{
    /// <summary>The store of settings; default an in-memory store.</summary>
    public StoredSettings? Settings { get; init; }
    public IAudioBackend? Audio { get; init; }
    public IBrowser? Browser { get; init; }
    public IChannelHost? ChannelHost { get; init; }
    public WebRequests? Web { get; init; }
    public int RandomSeed { get; init; } = 12345;
    public int ScreenWidth { get; init; } = 1920;
    public int ScreenHeight { get; init; } = 1080;
}

/// <summary>
/// One running game: its clock, scenes, objects, physics, input, UI, store, audio and services.
/// A frame (<see cref="Tick"/>) runs, in order: queued messages and finished web requests; a pending scene
/// load; start steps; fixed physics steps (components, then the physics world and its events); input and UI
/// events; per-frame steps; delayed steps and scheduled calls; late steps. The host draws after that.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic] private static World? t_current;

    internal readonly Dictionary<object, object?> Statics = new(ReferenceEqualityComparer.Instance);
    internal readonly Lifecycle Lifecycle;
    private readonly List<SceneObject> _objects = new();
    private readonly Queue<(string Object, string Method, object? Arg)> _messages = new();
    private readonly List<CameraView> _cameras = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<SunLight> _lights = new();
    private readonly List<ParticleEmitter> _emitters = new();
    private readonly List<AudioSource> _audioSources = new();
    private readonly List<AudioListener> _listeners = new();
    private readonly List<Animator> _animators = new();
    private string? _pendingScene;
    private SceneLoad? _pendingOp;
    private bool _startupHooksRun;
    private double _physicsAccumulator;
    private long _cameraStamp;
    private bool _disposed;
    private Language _language;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        t_current = this;
        Time = new Time();
        Log = new Logger();
        Lifecycle = new Lifecycle(this);
        Steps = new StepScheduler(this);
        Physics = new PhysicsWorld(this);
        Input = new InputState();
        Ui = new UiSystem(this);
        Settings = options.Settings ?? StoredSettings.InMemory();
        Settings.AttachLog(Log);
        Audio = new AudioSystem(this, options.Audio ?? new SilentAudioBackend());
        Resources = new ResourceLibrary();
        Random = new RandomSource(options.RandomSeed);
        Screen = new ScreenInfo { Width = options.ScreenWidth, Height = options.ScreenHeight };
        App = new AppControl();
        Web = options.Web ?? new WebRequests();
        Web.Attach(this);
        Browser = options.Browser ?? new RecordingBrowser();
        ChannelHost = options.ChannelHost;
        ActiveScene = new Scene("", -1, false) { IsLoaded = true };
        PersistentScene = new Scene("(kept across loads)", -1, true) { IsLoaded = true };
    }

    /// <summary>The world whose frame is running on this thread (or that was created or ticked last on it).</summary>
    public static World? Current => t_current;

    /// <summary>Makes this world the current one of the calling thread.</summary>
    public void MakeCurrent() => t_current = this;

    public Time Time { get; }
    public Logger Log { get; }
    public StepScheduler Steps { get; }
    public PhysicsWorld Physics { get; }
    public InputState Input { get; }
    public UiSystem Ui { get; }
    public StoredSettings Settings { get; }
    public AudioSystem Audio { get; }
    public ResourceLibrary Resources { get; }
    public RandomSource Random { get; }
    public ScreenInfo Screen { get; }
    public AppControl App { get; }
    public WebRequests Web { get; }
    public IBrowser Browser { get; set; }

    /// <summary>The stand-in for the phone's activity that the channel bridge calls by method name; may be unset.</summary>
    public IChannelHost? ChannelHost { get; set; }

    public SceneCatalog Catalog { get; } = new();

    /// <summary>The scene now playing.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>
    /// The language labels are shown in. Labels with a <see cref="UI.Label.Source"/> read it whenever they are
    /// drawn, so a change shows at once; <see cref="LanguageChanged"/> tells those that compose their texts.
    /// </summary>
    public Language Language
    {
        get => _language;
        set
        {
            if (_language == value) return;
            _language = value;
            LanguageChanged?.Invoke();
        }
    }

    public event Action? LanguageChanged;

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene PersistentScene { get; }

    public string ActiveSceneName => ActiveScene.Name;

    /// <summary>Run once, after the first scene load has taken effect.</summary>
    public List<Action<World>> StartupHooks { get; } = new();

    /// <summary>Raised after a scene load has taken effect (scene built, created and enabled).</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised when a hook, handler or step threw (after the log line).</summary>
    public event Action<Component, string, Exception>? HookException;

    /// <summary>Raised at the end of every frame, after the late steps.</summary>
    public event Action? FrameEnded;

    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>How many components are registered for the per-frame, physics and late hooks (soak and figure checks).</summary>
    public (int Frame, int Physics, int Late) RegisteredHooks =>
        (Lifecycle.FrameListCount, Lifecycle.PhysicsListCount, Lifecycle.LateListCount);
    public int ObjectCount => _objects.Count;
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<Canvas> Canvases => _canvases;
    public IReadOnlyList<SunLight> Lights => _lights;
    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;
    public IReadOnlyList<AudioSource> AudioSources => _audioSources;
    public IReadOnlyList<AudioListener> AudioListeners => _listeners;
    public IReadOnlyList<Animator> Animators => _animators;
    public IReadOnlyList<CameraView> Cameras => _cameras;

    /// <summary>The camera that draws: of the enabled cameras on active objects, the one activated last.</summary>
    public CameraView? ActiveCamera
    {
        get
        {
            CameraView? best = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (!c.IsActiveAndEnabled) continue;
                if (best == null || c.ActivationStamp > best.ActivationStamp) best = c;
            }
            return best;
        }
    }

    /// <summary>Requests a scene by name; the load takes effect at the start of the next frame.</summary>
    public void LoadScene(string name)
    {
        _pendingScene = name;
        _pendingOp = null;
    }

    /// <summary>Requests a scene by build index; the load takes effect at the start of the next frame.</summary>
    public void LoadScene(int buildIndex)
    {
        var e = Catalog.Get(buildIndex);
        if (e == null)
        {
            Log.Error($"no scene at build index {buildIndex}");
            return;
        }
        LoadScene(e.Name);
    }

    /// <summary>Starts an asynchronous load; the world switches to the scene when it is ready (next frame).</summary>
    public SceneLoad LoadSceneAsync(string name)
    {
        var op = new SceneLoad(name);
        _pendingScene = name;
        _pendingOp = op;
        return op;
    }

    public bool HasPendingSceneLoad => _pendingScene != null;

    /// <summary>Creates an object in the active scene (or under a parent). It is active unless told otherwise.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null, bool active = true)
    {
        var scene = parent?.Scene ?? ActiveScene;
        var o = new SceneObject(this, name, scene);
        if (!active) o.InitActiveSelf(false);
        if (parent != null) parent.AttachChildDuringCreate(o);
        else scene.AddRoot(o);
        _objects.Add(o);
        Lifecycle.RefreshActivation(o);
        return o;
    }

    /// <summary>Moves a root object into the persistent scene, so that it survives scene loads.</summary>
    public void KeepAcrossLoads(SceneObject o)
    {
        var root = o.Root;
        var from = root.Scene;
        if (from.IsPersistent) return;
        from.RemoveRoot(root);
        root.SetSceneRecursive(PersistentScene);
        PersistentScene.AddRoot(root);
        Lifecycle.MovedOutDuringBuild(root, from);
    }

    /// <summary>Destroys an object, its children and their components at once.</summary>
    public void Destroy(SceneObject o)
    {
        if (o.IsDestroyed) return;
        if (o.ActiveSelf && o.ActiveInHierarchy) o.SetActive(false);
        DestroyTree(o);
        o.DetachFromParentForDestroy();
        _objects.RemoveAll(static x => x.IsDestroyed);
    }

    private void DestroyTree(SceneObject o)
    {
        if (o.ActiveInHierarchy)
        {
            o.ActiveInHierarchy = false;
            o.ActivationEpoch++;
        }
        o.IsDestroyed = true;
        using (var comps = Snapshot.Of(o.ComponentList))
            for (int i = 0; i < comps.Count; i++) Lifecycle.DestroyComponent(comps[i]);
        using (var children = Snapshot.Of(o.ChildList))
            for (int i = 0; i < children.Count; i++) DestroyTree(children[i]);
    }

    /// <summary>Removes one component from its object.</summary>
    public void Destroy(Component c)
    {
        if (c.Destroyed) return;
        Lifecycle.DestroyComponent(c);
        c.Object.RemoveComponentInternal(c);
    }

    /// <summary>An active object with this exact name in the loaded scenes, or null.</summary>
    public SceneObject? Find(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.ActiveInHierarchy && o.Name == name) return o;
        }
        return null;
    }

    /// <summary>An object with this exact name, active or not.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
            if (_objects[i].Name == name) return _objects[i];
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.ActiveInHierarchy && o.Tag == tag) return o;
        }
        return null;
    }

    /// <summary>The first component of type T on an active object.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var comps = o.ComponentList;
            for (int k = 0; k < comps.Count; k++) if (comps[k] is T t) list.Add(t);
        }
        return list;
    }

    /// <summary>Queues a message for a scene object by name; it is delivered between frames.</summary>
    public void SendMessage(string objectName, string method, object? argument = null)
    {
        lock (_messages) _messages.Enqueue((objectName, method, argument));
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Tick(float realDelta)
    {
        if (_disposed) throw new ObjectDisposedException(nameof(World));
        t_current = this;
        Time.BeginFrame(realDelta);
        DeliverMessages();
        Web.CompleteOnMainThread();

        ApplyPendingLoad();
        Lifecycle.FlushStarts();

        _physicsAccumulator += Time.FrameDelta;
        float fixedDt = Time.FixedDeltaTime;
        while (_physicsAccumulator + StepScheduler.Tolerance >= fixedDt)
        {
            _physicsAccumulator -= fixedDt;
            Time.InPhysicsStep = true;
            Time.FixedTime += fixedDt;
            try
            {
                Lifecycle.RunPhysicsHooks();
                Physics.Step(fixedDt);
            }
            finally { Time.InPhysicsStep = false; }
        }
        if (_physicsAccumulator < 0) _physicsAccumulator = 0;

        Input.BeginFrame();
        Ui.ProcessInput();

        Lifecycle.FlushStarts();
        Lifecycle.RunFrameHooks();
        Steps.Resume();
        Lifecycle.RunLateHooks();

        Audio.Update();
        Settings.AutoSave(Time.RealTime);
        Lifecycle.CompactIfNeeded();
        FrameEnded?.Invoke();
    }

    /// <summary>Runs frames of a fixed delta.</summary>
    public void Run(int frames, float delta = 0.01f)
    {
        for (int i = 0; i < frames; i++) Tick(delta);
    }

    private void ApplyPendingLoad()
    {
        if (_pendingScene == null) return;
        string name = _pendingScene;
        var op = _pendingOp;
        _pendingScene = null;
        _pendingOp = null;
        var entry = Catalog.Get(name);
        if (entry == null)
        {
            Log.Error($"scene '{name}' is not in the catalogue");
            if (op != null) { op.Failed = true; op.IsDone = true; }
            return;
        }
        Settings.SaveIfDirty();
        UnloadActiveScene();
        var scene = new Scene(entry.Name, entry.BuildIndex, false) { IsLoaded = true };
        ActiveScene = scene;
        Lifecycle.BuildingScene = scene;
        try { entry.Build(this); }
        catch (Exception e) { Log.Error($"building scene '{name}' threw: {e}"); }
        finally { Lifecycle.BuildingScene = null; }
        Lifecycle.ActivateScene(scene);
        if (op != null) op.IsDone = true;
        SceneLoaded?.Invoke(scene);
        if (!_startupHooksRun)
        {
            _startupHooksRun = true;
            foreach (var hook in StartupHooks.ToArray())
            {
                try { hook(this); }
                catch (Exception e) { Log.Error($"start-up hook threw: {e}"); }
            }
        }
    }

    private void UnloadActiveScene()
    {
        var old = ActiveScene;
        var roots = old.RootList.ToArray();
        foreach (var r in roots)
        {
            if (r.ActiveInHierarchy) r.SetActive(false);
        }
        old.IsLoaded = false;
        foreach (var r in roots) DestroyTree(r);
        // One pass for the whole scene: removing objects one by one made unloading quadratic.
        _objects.RemoveAll(static x => x.IsDestroyed);
        old.RootList.Clear();
        Input.ReleaseAllPointers();
        Ui.Reset();
    }

    private void DeliverMessages()
    {
        while (true)
        {
            (string Object, string Method, object? Arg) m;
            lock (_messages)
            {
                if (_messages.Count == 0) return;
                m = _messages.Dequeue();
            }
            var target = Find(m.Object);
            if (target == null)
            {
                Log.Warn($"message '{m.Method}' for '{m.Object}': no such active object");
                continue;
            }
            Deliver(target, m.Object, m.Method, m.Arg);
        }
    }

    /// <summary>Calls the named public operation on every component of the object that has one fitting the argument.</summary>
    private void Deliver(SceneObject target, string objectName, string methodName, object? arg)
    {
        bool delivered = false;
        Component? refused = null;
        foreach (var c in target.ComponentList.ToArray())
        {
            if (c.Destroyed) continue;
            var method = PickOperation(c.GetType(), methodName, arg, out bool named);
            if (method == null)
            {
                if (named) refused ??= c;
                continue;
            }
            try
            {
                method.Invoke(c, method.GetParameters().Length == 0 ? null : new[] { arg });
                delivered = true;
            }
            catch (TargetInvocationException e)
            {
                Lifecycle.ReportThrow(c, methodName, e.InnerException ?? e);
                delivered = true;
            }
        }
        if (delivered) return;
        string what = arg == null ? "no argument" : "a " + arg.GetType().Name;
        Log.Warn(refused != null
            ? $"message '{methodName}' for '{objectName}': [{refused}] cannot take {what}"
            : $"message '{methodName}' for '{objectName}': no component takes it");
    }

    /// <summary>
    /// The public operation of that name taking the argument (or none); with an argument the one-parameter form
    /// wins, without one the form without parameters. Same-named operations must not make delivery fail.
    /// </summary>
    private static MethodInfo? PickOperation(Type type, string name, object? arg, out bool named)
    {
        MethodInfo? none = null, one = null;
        named = false;
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != name || m.IsGenericMethodDefinition) continue;
            named = true;
            var ps = m.GetParameters();
            if (ps.Length == 0) none ??= m;
            else if (ps.Length == 1 && Accepts(ps[0].ParameterType, arg)) one ??= m;
        }
        return arg != null ? one ?? none : none ?? one;
    }

    // Without an argument a value parameter gets its default, as it always has.
    private static bool Accepts(Type parameter, object? arg) => arg == null || parameter.IsInstanceOfType(arg);

    internal void OnComponentAddedHook(Component c)
    {
        switch (c)
        {
            case CameraView cam: _cameras.Add(cam); break;
            case MeshRenderer mr: _renderers.Add(mr); break;
            case Canvas cv: _canvases.Add(cv); break;
            case SunLight l: _lights.Add(l); break;
            case ParticleEmitter pe: _emitters.Add(pe); break;
            case AudioSource a: _audioSources.Add(a); break;
            case AudioListener al: _listeners.Add(al); break;
            case Animator an: _animators.Add(an); break;
        }
    }

    internal void OnComponentRemovedHook(Component c)
    {
        switch (c)
        {
            case CameraView cam: _cameras.Remove(cam); break;
            case MeshRenderer mr: _renderers.Remove(mr); break;
            case Canvas cv: _canvases.Remove(cv); break;
            case SunLight l: _lights.Remove(l); break;
            case ParticleEmitter pe: _emitters.Remove(pe); break;
            case AudioSource a: Audio.Backend.Stop(a); _audioSources.Remove(a); break;
            case AudioListener al: _listeners.Remove(al); break;
            case Animator an: _animators.Remove(an); break;
        }
    }

    internal void OnComponentActivated(Component c)
    {
        if (c is CameraView cam) cam.ActivationStamp = ++_cameraStamp;
    }

    internal void OnComponentDeactivated(Component c)
    {
        if (c is Collider col) Physics.EndOverlapsSilently(col);
        if (c is AudioSource a) Audio.Backend.Stop(a);
    }

    internal void RaiseHookException(Component c, string hook, Exception e) => HookException?.Invoke(c, hook, e);

    /// <summary>Calls a UI or other handler under the same guard as the hooks.</summary>
    public void Guarded(Component owner, string what, Action action)
    {
        try { action(); }
        catch (Exception e) { Lifecycle.ReportThrow(owner, what, e); }
    }

    /// <summary>Saves the store; the world stays usable.</summary>
    public void Shutdown()
    {
        Settings.SaveIfDirty();
        Web.CancelAll();
    }

    public void Dispose()
    {
        if (_disposed) return;
        Shutdown();
        Steps.CancelAll();
        _disposed = true;
        if (t_current == this) t_current = null;
    }
}
