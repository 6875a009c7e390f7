namespace Boxfall.Platform;

/// <summary>
/// The host engine: owns the scene's objects and runs the frame loop on one thread.
/// Frame order: main-thread queue → input snapshot → onBegin → screen controls → fixed steps
/// (onFixedStep, routines waiting on the fixed step, trigger contacts) → onBegin of components made
/// during the fixed steps → onFrame → due routines and delayed calls → animators → audio → end of
/// frame (<see cref="frameEnd"/>, removals, then a pending scene load). onBegin comes first so that no input, fixed step or
/// trigger contact reaches a component before it has begun.
/// Drawing happens after <see cref="RunFrame"/>, from <see cref="Renderers"/> and <see cref="ui"/>.
/// </summary>
public sealed class Host
{
    /// <summary>
    /// The host that runs on this thread: the last one made, run or loaded here. Static game code (the
    /// grid model, the hub, the run flags) reaches its game's state through it (<see cref="HostLocal{T}"/>).
    /// </summary>
    public static Host Current => current ?? NoHost();
    /// <summary>The host that runs on this thread, or null where none does (a worker thread).</summary>
    public static Host? CurrentOrNull => current;
    [ThreadStatic] private static Host? current;
    /// <summary>Slots handed out to <see cref="HostLocal{T}"/>s so far; numbers, not game state.</summary>
    private static int localSlots;
    private object?[] locals = [];

    private readonly List<SceneObject> objects = new(256);
    private readonly List<SceneComponent> frameComponents = new(256);
    private readonly List<SceneComponent> fixedComponents = new(32);
    // The component types found to leave a hook as it is (their base hook ran): their components skip that list.
    private readonly HashSet<Type> noFrameHook = [], noFixedStepHook = [];
    // How many components each template's objects came to have: a new copy gets room for them at once.
    private readonly Dictionary<Template, int> componentRoom = [];
    private readonly Predicate<SceneComponent> lacksFrameHook, lacksFixedStepHook;
    private readonly List<SceneComponent> beginQueue = new(64);
    private readonly List<SceneComponent> beginWaiting = new(64);
    private readonly List<SpriteRenderer> renderers = new(256);
    private readonly List<Animator> animators = new(64);
    private readonly List<SceneObject> pendingObjects = new(32);
    private readonly List<SceneComponent> pendingComponents = new(16);
    private readonly List<Action<Host>> scenes = [];
    private readonly TriggerSystem triggers = new();
    private int nextId = 1;
    private int pendingSceneLoad = -1;
    private bool removedSomething;
    private bool buildingScene;
    /// <summary>onDestroy hooks may make objects while a scene is torn down; those go too, within a few passes.</summary>
    private const int MaxTeardownPasses = 4;

    public GameClock clock { get; } = new();
    public GameLog log { get; }
    public GameRandom random { get; }
    public PrefsStore prefs { get; set; }
    public InputState input { get; } = new();
    public Keyboard keyboard { get; } = new();
    public GamePad gamepad { get; } = new();
    public Pointer pointer { get; } = new();
    public MainThreadQueue mainThread { get; } = new();
    public AudioSystem audio { get; } = new();
    public ScreenCanvas ui { get; } = new();
    /// <summary>Raised at the start of a frame whose input says the window lost its focus (the game opens its menu).</summary>
    public EventChannel focusLost { get; } = new();
    /// <summary>
    /// Raised at the start of a frame whose input says the window was asked to close: the game decides
    /// (it may ask first). With nobody listening, the host quits.
    /// </summary>
    public EventChannel closeRequested { get; } = new();
    /// <summary>Raised when a scene load begins, before the old scene is torn down: what ends with it can still be read.</summary>
    public EventChannel sceneEnding { get; } = new();
    /// <summary>Raised once the old scene is gone, just before the new one is built.</summary>
    public EventChannel sceneStarting { get; } = new();
    /// <summary>
    /// Raised when the frame's work is done, before its removals take effect: whoever wants the
    /// settled outcome of the frame's announcements (every listener of every raise has run) reads it here.
    /// </summary>
    public EventChannel frameEnd { get; } = new();
    public RoutineScheduler routines { get; }
    public DelayedCalls delayedCalls { get; }

    public int screenWidth { get; set; } = 540;
    public int screenHeight { get; set; } = 960;
    public Camera? mainCamera { get; internal set; }
    /// <summary>Development mode (the desktop's --dev): the game asks it wherever a development run differs, such as which ad units it loads.</summary>
    public bool isEditor { get; set; }
    /// <summary>The folder where the game may keep files of its own (analytics); null when it keeps none.</summary>
    public string? dataFolder { get; set; }
    /// <summary>This copy's hold on <see cref="dataFolder"/>, asked before every write into it; null where nothing guards it (tests).</summary>
    public DataFolderLock? folderLock { get; set; }
    /// <summary>Tests want a failing hook to fail the test; the game only logs it.</summary>
    public bool throwOnError { get; set; }
    public bool exitRequested { get; private set; }
    public int buildIndex { get; private set; } = -1;
    /// <summary>How many scenes have been built so far; grows with every (re)load.</summary>
    public int sceneLoads { get; private set; }
    public int errorCount { get; private set; }

    public IReadOnlyList<SceneObject> Objects => objects;
    public IReadOnlyList<SpriteRenderer> Renderers => renderers;

    public Host(ulong seed = 1, PrefsStore? prefs = null, GameLog? log = null)
    {
        this.log = log ?? new GameLog();
        random = new GameRandom(seed);
        this.prefs = prefs ?? new MemoryPrefsStore();
        routines = new RoutineScheduler(this);
        delayedCalls = new DelayedCalls(this);
        lacksFrameHook = c => c.lacksFrameHook || noFrameHook.Contains(c.GetType());
        lacksFixedStepHook = c => c.lacksFixedStepHook || noFixedStepHook.Contains(c.GetType());
        current = this;
    }

    /// <summary>Makes this host the current one on this thread (a window that switches games, tests that keep several).</summary>
    public void MakeCurrent() => current = this;

    private static Host NoHost() => throw new InvalidOperationException("No host is running on this thread.");

    // ---- the game's own state ----

    internal static int NewLocalSlot() => Interlocked.Increment(ref localSlots) - 1;

    internal object? LocalAt(int slot)
    {
        var all = locals;
        return (uint)slot < (uint)all.Length ? all[slot] : null;
    }

    internal object SetLocal(int slot, object value)
    {
        if (slot >= locals.Length) Array.Resize(ref locals, Math.Max(slot + 1, Volatile.Read(ref localSlots)));
        locals[slot] = value;
        return value;
    }

    // ---- scenes ----

    /// <summary>Adds a scene builder; its build index is its position.</summary>
    public int AddScene(Action<Host> build) { scenes.Add(build); return scenes.Count - 1; }

    /// <summary>Loads a scene at the end of this frame: every old object is removed first.</summary>
    public void LoadScene(int index)
    {
        if (index < 0 || index >= scenes.Count) { log.Error("No scene with build index {0}", index); return; }
        pendingSceneLoad = index;
    }

    /// <summary>Builds a scene at once (start-up, tests).</summary>
    public void LoadSceneNow(int index)
    {
        current = this;
        LoadScene(index);
        EndOfFrame();
    }

    public void Quit() => exitRequested = true;

    // ---- objects ----

    /// <summary>Creates an empty object at the root of the scene.</summary>
    public SceneObject CreateObject(string name, Vec3 position = default)
    {
        var obj = CreateObjectInternal(name, false);
        obj.localPosition = position;
        return obj;
    }

    internal SceneObject CreateObjectInternal(string name, bool underConstruction)
    {
        var obj = new SceneObject(this, nextId++, name) { underConstruction = underConstruction || buildingScene };
        objects.Add(obj);
        return obj;
    }

    /// <summary>Makes a copy of a template at a world position and rotation, optionally under a parent.</summary>
    public SceneObject Instantiate(Template template, Vec3 position, float rotation = 0f, SceneObject? parent = null)
    {
        var obj = CreateObjectInternal(template.name, true);
        if (componentRoom.TryGetValue(template, out int room)) obj.ReserveComponents(room);
        try { template.build(obj); }
        catch (Exception e) { ReportError($"Template {template.name} failed", e); }
        obj.SetParent(parent);
        obj.position = position;
        obj.rotation = rotation;
        // Made inside another template's build or a scene build: that one finishes it, so every
        // onCreate still runs after the whole build.
        if (!buildingScene && parent is not { underConstruction: true }) FinishConstruction(obj);
        if (obj.ComponentCount > room) componentRoom[template] = obj.ComponentCount;
        return obj;
    }

    private void FinishConstruction(SceneObject obj)
    {
        obj.underConstruction = false;
        for (int i = 0; i < obj.ComponentCount; i++) CreateComponent(obj.ComponentAt(i));
        var kids = obj.Children;
        for (int i = 0; i < kids.Count; i++) FinishConstruction(kids[i]);
    }

    internal void CreateComponent(SceneComponent c)
    {
        if (c.created) return;
        c.created = true;
        // Every component starts on both lists; one whose type has no such hook leaves at its first call.
        var type = c.GetType();
        if (!noFrameHook.Contains(type)) frameComponents.Add(c);
        if (!noFixedStepHook.Contains(type)) fixedComponents.Add(c);
        beginQueue.Add(c);
        try { c.onCreate(); }
        catch (Exception e) { ReportError($"onCreate of {c.GetType().Name} failed", e); }
    }

    internal void RegisterRenderer(SpriteRenderer r) => renderers.Add(r);
    internal void RegisterCollider(SceneObject obj) => triggers.Register(obj);
    internal void RegisterAnimator(Animator a) => animators.Add(a);

    public void Destroy(SceneObject obj)
    {
        if (obj.isRemovalPending || obj.isRemoved) return;
        MarkPending(obj);
        pendingObjects.Add(obj);
    }

    private static void MarkPending(SceneObject obj)
    {
        obj.isRemovalPending = true;
        // By index: a foreach over the read-only list of children would box an enumerator for every object.
        for (int i = 0; i < obj.ComponentCount; i++) obj.ComponentAt(i).isRemovalPending = true;
        var kids = obj.Children;
        for (int i = 0; i < kids.Count; i++) MarkPending(kids[i]);
    }

    public void Destroy(SceneComponent component)
    {
        if (component.isRemovalPending || component.isRemoved) return;
        component.isRemovalPending = true;
        pendingComponents.Add(component);
    }

    // ---- the frame ----

    /// <summary>Runs one frame of the given real length in seconds.</summary>
    public void RunFrame(float realDeltaTime)
    {
        current = this;
        mainThread.Drain(this);
        var snap = input.TakeSnapshot();
        keyboard.Set(snap);
        gamepad.Set(snap);
        pointer.Set(snap);
        if (snap.focusLost) focusLost.Raise();
        if (snap.closeRequested)
        {
            if (closeRequested.LiveCount > 0) closeRequested.Raise();
            else Quit();
        }
        clock.BeginFrame(realDeltaTime);
        BeginPhase();
        ui.Process(pointer);
        while (clock.TakeFixedStep()) FixedStep();
        BeginPhase();
        FramePhase();
        routines.RunFramePhase();
        delayedCalls.RunDue();
        AnimatePhase();
        audio.Update();
        frameEnd.Raise();
        EndOfFrame();
    }

    private void FixedStep()
    {
        bool hookless = false;
        for (int i = 0; i < fixedComponents.Count; i++)
        {
            var c = fixedComponents[i];
            if (!c.begun || c.isRemoved || !c.enabled || !c.sceneObject.activeInHierarchy) continue;
            try { c.onFixedStep(); }
            catch (Exception e) { ReportError($"onFixedStep of {c.GetType().Name} failed", e); }
            if (c.lacksFixedStepHook)
            {
                noFixedStepHook.Add(c.GetType());
                hookless = true;
            }
        }
        if (hookless) fixedComponents.RemoveAll(lacksFixedStepHook);
        routines.RunFixedPhase();
        triggers.Step();
    }

    private void BeginPhase()
    {
        // Components of inactive objects wait until their object is shown.
        for (int i = 0; i < beginQueue.Count; i++)
        {
            var c = beginQueue[i];
            if (c.isRemoved || c.begun) continue;
            if (!c.sceneObject.activeInHierarchy) { beginWaiting.Add(c); continue; }
            c.begun = true;
            try { c.onBegin(); }
            catch (Exception e) { ReportError($"onBegin of {c.GetType().Name} failed", e); }
        }
        beginQueue.Clear();
        beginQueue.AddRange(beginWaiting);
        beginWaiting.Clear();
    }

    private void FramePhase()
    {
        bool hookless = false;
        for (int i = 0; i < frameComponents.Count; i++)
        {
            var c = frameComponents[i];
            if (!c.begun || c.isRemoved || !c.enabled || !c.sceneObject.activeInHierarchy) continue;
            try { c.onFrame(); }
            catch (Exception e) { ReportError($"onFrame of {c.GetType().Name} failed", e); }
            if (c.lacksFrameHook)
            {
                noFrameHook.Add(c.GetType());
                hookless = true;
            }
        }
        if (hookless) frameComponents.RemoveAll(lacksFrameHook);
    }

    private void AnimatePhase()
    {
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (a.isRemoved || !a.enabled) continue;
            try { a.Advance(clock.deltaTime); }
            catch (Exception e) { ReportError($"Animator of {a.sceneObject.name} failed", e); }
        }
    }

    private void EndOfFrame()
    {
        RemovePending();
        if (pendingSceneLoad >= 0) LoadPendingScene();
        if (removedSomething) Compact();
    }

    private void RemovePending()
    {
        while (pendingObjects.Count > 0 || pendingComponents.Count > 0)
        {
            for (int i = 0; i < pendingComponents.Count; i++) RemoveComponentNow(pendingComponents[i]);
            pendingComponents.Clear();
            for (int i = 0; i < pendingObjects.Count; i++) RemoveObjectNow(pendingObjects[i]);
            pendingObjects.Clear();
        }
    }

    /// <summary>Removes every object of the old scene (running its onDestroy hooks), then builds the new one.</summary>
    private void LoadPendingScene()
    {
        int index = pendingSceneLoad;
        sceneEnding.Raise();
        for (int pass = 0; pass < MaxTeardownPasses; pass++)
        {
            bool any = false;
            for (int i = 0; i < objects.Count; i++)
            {
                if (objects[i].isRemoved) continue;
                any = true;
                if (objects[i].parent is null) Destroy(objects[i]);
            }
            if (!any) break;
            RemovePending();
        }
        // A load asked for by an onDestroy hook of the old scene does not start a second one.
        pendingSceneLoad = -1;
        routines.Clear();
        delayedCalls.Clear();
        Compact();
        if (objects.Count > 0) log.Error("{0} objects made during the teardown outlive the old scene", objects.Count);
        sceneStarting.Raise();
        BuildScene(index);
    }

    /// <summary>
    /// Runs a scene builder as if the scene were loaded whole: every object, component and designer
    /// field is in place before the first onCreate, which then run in creation order.
    /// </summary>
    private void BuildScene(int index)
    {
        buildIndex = index;
        sceneLoads++;
        int first = objects.Count;
        buildingScene = true;
        try { scenes[index](this); }
        catch (Exception e) { ReportError($"Scene {index} failed to build", e); }
        finally { buildingScene = false; }
        int end = objects.Count;
        for (int i = first; i < end; i++) objects[i].underConstruction = false;
        for (int i = first; i < end; i++)
        {
            var obj = objects[i];
            for (int j = 0; j < obj.ComponentCount; j++) CreateComponent(obj.ComponentAt(j));
        }
    }

    private void RemoveComponentNow(SceneComponent c)
    {
        if (c.isRemoved) return;
        c.isRemovalPending = true;
        c.EndSubscriptions();
        try { if (c.created) c.onDestroy(); }
        catch (Exception e) { ReportError($"onDestroy of {c.GetType().Name} failed", e); }
        c.isRemoved = true;
        // After onDestroy, so routines and delayed calls it starts go with it too.
        c.StopAllRoutines();
        delayedCalls.DropOwner(c);
        c.sceneObject.DetachComponent(c);
        removedSomething = true;
    }

    private void RemoveObjectNow(SceneObject obj)
    {
        if (obj.isRemoved) return;
        var kids = obj.Children;
        for (int i = kids.Count - 1; i >= 0; i--) RemoveObjectNow(kids[i]);
        for (int i = obj.ComponentCount - 1; i >= 0; i--) RemoveComponentNow(obj.ComponentAt(i));
        obj.isRemoved = true;
        obj.parent?.DetachChild(obj);
        removedSomething = true;
    }

    private void Compact()
    {
        removedSomething = false;
        objects.RemoveAll(static o => o.isRemoved);
        frameComponents.RemoveAll(static c => c.isRemoved);
        fixedComponents.RemoveAll(static c => c.isRemoved);
        beginQueue.RemoveAll(static c => c.isRemoved);
        renderers.RemoveAll(static r => r.isRemoved);
        animators.RemoveAll(static a => a.isRemoved);
        ui.Prune();
        audio.Prune();
    }

    internal void ReportError(string context, Exception e)
    {
        errorCount++;
        log.Error("{0}: {1}", context, e);
        if (throwOnError) throw new InvalidOperationException(context, e);
    }
}
