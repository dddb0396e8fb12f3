using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using corvane;

namespace CorvaneTests;

/// <summary>The HUD as the manager sees it: records state changes and notifications.</summary>
public sealed class SpyHud : NoxHud
{
    public readonly List<eInteractionState> states = new();
    public readonly List<string> notifications = new();
    public override void InteractionStateChangeTo(eInteractionState state) => states.Add(state);
    public override void ShowNotification(string message) => notifications.Add(message);
}

public sealed class SpyMenu : NoxMenu
{
    public bool shown;
    public override void activateMenu() => shown = true;
    public override void deactivateMenu() => shown = false;
}

/// <summary>Records the operations scene events call on it.</summary>
public sealed class EventSpy : Component
{
    public readonly List<string> calls = new();
    public void Activated() => calls.Add("Activated");
    public void Failed() => calls.Add("Failed");
    public void Deactivated() => calls.Add("Deactivated");
}

/// <summary>
/// A small game scene built in code: the interaction manager with its store, HUD, menu, input manager and a
/// player (its controller released) standing on a floor, whose camera at (0, 1.6, 0) looks along +Z with the four
/// hand locations under it.
/// </summary>
public sealed class InteractionFixture
{
    public readonly TestWorld w;
    public readonly InteractionManagerScript im;
    public readonly InventoryManagerScript store;
    public readonly SpyHud hud;
    public readonly SpyMenu menu;
    public readonly ControlPlayer player;
    public readonly SceneObject camera;
    public readonly SilentAudio audio = new();

    /// <summary>Clip names the fixtures play, besides the game's own sounds.</summary>
    static readonly string[] TestClips =
    {
        "doorLocked", "doorOpen", "doorClose", "drawerOut", "drawerIn", "invGet", "noteGet", "thud", "brickThud",
        "cabOpen", "cabClose", "crank", "sit", "stand", "genericPickup", "genericPutBack", "genericPhysicsImpact", "genericInventoryGet",
    };

    // the game's sound library plus short tones for the names above, made once per run
    static readonly Lazy<SoundLibrary> Sounds = new(() =>
    {
        var realDir = Path.Combine(TestWorld.ContentRoot, "sounds");
        var dir = Path.Combine(Path.GetTempPath(), "corvane-interaction-sounds-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        var root = new JsonObject();
        var real = Path.Combine(realDir, SoundLibrary.RecipeFile);
        if (File.Exists(real))
            root = JsonNode.Parse(File.ReadAllText(real), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!.AsObject();
        foreach (var n in TestClips) root[n] ??= JsonNode.Parse("{ \"length\": 0.2, \"recipe\": \"tone\", \"freq\": 440 }");
        File.WriteAllText(Path.Combine(dir, SoundLibrary.RecipeFile), root.ToJsonString());
        if (Directory.Exists(realDir))
            foreach (var wav in Directory.EnumerateFiles(realDir, "*.wav")) File.Copy(wav, Path.Combine(dir, Path.GetFileName(wav)), true);
        return new SoundLibrary(dir);
    });

    public InteractionFixture(float lookSensitivity = 5f)
    {
        w = new TestWorld();
        // texts in these fixtures are checked as their term keys, whatever the shipped captions say
        Localization.Current = new Localization();
        AudioOut.Current = audio;
        AudioClips.Library = Sounds.Value;
        Prefs.SetFloat(PrefKeys.looksensitivity, lookSensitivity);
        hud = w.Add("HUD", new SpyHud()).GetComponent<SpyHud>();
        menu = w.Add("Menu", new SpyMenu()).GetComponent<SpyMenu>();
        w.Add("Input", new InputManager());

        var floor = new SceneObject("Floor") { tag = "Ground", layer = Layers.NameToLayer("Ground") };
        floor.transform.position = new Vector3(0, -0.05f, 0);
        floor.AddComponent(new BoxCollider { size = new Vector3(40, 0.1f, 40) });
        w.runtime.Register(floor);

        var p = new SceneObject("Player") { tag = "Player", layer = Layers.NameToLayer("Player") };
        p.AddComponent(new CharacterController { center = new Vector3(0, 1f, 0) });
        player = new ControlPlayer { playerFrozen = false };   // released, as the game director does at the start
        p.AddComponent(player);
        camera = Child(p, "MainCamera", new Vector3(0, 1.6f, 0));
        camera.AddComponent(new Camera());
        Child(camera, "ObjectPickupLocation", new Vector3(0.2f, -0.2f, 0.6f));
        Child(camera, "ObjectTossLocation", new Vector3(0, 0, 0.5f));
        Child(camera, "ObjectInInventoryPosition", new Vector3(0, -1f, 0));
        Child(camera, "ObjectExamineLocation", new Vector3(0, 0, 0.4f));
        Child(p, "GenericSFX", Vector3.Zero).AddComponent(new AudioSource());
        w.runtime.Register(p);

        var m = new SceneObject("InteractionManager");
        m.AddComponent(new InteractionManagerScript());
        m.AddComponent(new InventoryManagerScript());
        w.runtime.Register(m);
        im = m.GetComponent<InteractionManagerScript>();
        store = m.GetComponent<InventoryManagerScript>();
        im.inventoryPickup = "invGet";
        im.noteAdded = "noteGet";
        im.initialize();
    }

    static SceneObject Child(SceneObject parent, string name, Vector3 local)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, keepWorld: false);
        o.transform.localPosition = local;
        return o;
    }

    /// <summary>An object built, given a box collider (and a rigid body and audio source when asked), then registered.</summary>
    public T Make<T>(string name, Vector3 at, Action<T> configure = null, bool body = false) where T : Component, new()
    {
        var o = new SceneObject(name);
        o.transform.position = at;
        o.AddComponent(new BoxCollider { size = new Vector3(0.3f, 0.3f, 0.3f) });
        if (body) o.AddComponent(new Rigidbody());
        o.AddComponent(new AudioSource());
        var c = new T();
        configure?.Invoke(c);
        o.AddComponent(c);
        w.runtime.Register(o);
        return c;
    }

    public InteractablePickupScript Pickup(string name, Vector3? at = null, Action<InteractablePickupScript> configure = null) =>
        Make(name, at ?? new Vector3(0, 1.6f, 1.5f), configure, body: true);

    public InteractableInventoryItemScript Item(string name, eInventoryItems kind, bool stackable = false, Vector3? at = null, Action<InteractableInventoryItemScript> configure = null) =>
        Make<InteractableInventoryItemScript>(name, at ?? new Vector3(0, 1.6f, 1.5f), i =>
        {
            i.inventoryItemType = kind;
            i.stackable = stackable;
            configure?.Invoke(i);
        }, body: true);

    public NoxInteraccionActivar Activator(string name, Action<NoxInteraccionActivar> configure = null) =>
        Make(name, new Vector3(0, 1.6f, 1.5f), configure);

    /// <summary>A door 2 m ahead with its "DoorHandle" child at eye height; the handle's events call the door.</summary>
    public (PuertaSimple door, NoxInteraccionActivar handle) Door(string name = "KitchenDoor", Action<NoxInteraccionActivar> configureHandle = null)
    {
        var d = new SceneObject(name);
        d.transform.position = new Vector3(0, 0, 2f);
        d.AddComponent(new BoxCollider { size = new Vector3(1f, 2f, 0.05f), center = new Vector3(0, 1f, 0) });
        var door = new PuertaSimple { doorOpen = "doorOpen", doorClose = "doorClose", doorLocked = "doorLocked" };
        d.AddComponent(door);
        var h = new SceneObject("DoorHandle");
        h.transform.SetParent(d.transform, keepWorld: false);
        h.transform.localPosition = new Vector3(0.3f, 1.6f, -0.1f);
        h.AddComponent(new BoxCollider { size = new Vector3(0.1f, 0.1f, 0.1f) });
        var handle = new NoxInteraccionActivar { eventFireType = eEventFireType.EVERYTIME, interactionString = "DOOROPEN" };
        configureHandle?.Invoke(handle);
        h.AddComponent(handle);
        handle.ActivationEvent.AddListener(door, "activateDoor", door.activateDoor);
        handle.ActivationFailureEvent.AddListener(door, "doorOpenFailure", door.doorOpenFailure);
        w.runtime.Register(d);
        return (door, handle);
    }

    /// <summary>The game director, with the clue line it writes its texts on.</summary>
    public GameGestor Director()
    {
        var line = new UIText();
        w.Add("Pistas", line);
        var director = new GameGestor { pistas = line };
        w.Add("GameManager", director);
        return director;
    }

    /// <summary>The AI director with one standing enemy of the older brain: a noise sends him to look at it.</summary>
    public EnemyAI Listener()
    {
        w.Add("AI", new GestorIA());
        var enemy = new EnemyAI();
        w.Add("Enemy", enemy);
        enemy.estado = EnemyAI.State.enPose;
        return enemy;
    }

    /// <summary>Focus as the focus ray would set it.</summary>
    public void Focus(Component c) => im.currentInteractableObject = c?.gameObject;

    /// <summary>The interact action on the current focus (what the interact press runs).</summary>
    public void Interact() => im.DoInteractAction();

    /// <summary>Presses a key for one frame and runs until the manager has seen it.</summary>
    public void Press(char key)
    {
        w.devices.keys[key] = true;
        w.Step(2);
        w.devices.keys[key] = false;
        w.Step(1);
    }

    public float LookX => InputManager.Instance.lookSensitivity.X;
}
