namespace Engine;

/// <summary>
/// What is on screen at the end of a frame, as a player would tell it: whose view the main camera shows, the
/// timelines playing, how far the letterbox bars are in, the topmost full-screen fade and the texts that can be
/// read over it. For reports and tests; it allocates, so it is not for every frame.
/// </summary>
public sealed class ScreenState
{
    public struct PlayingTimeline
    {
        public string name, objectPath;
        public float time, length;
    }

    /// <summary>The main camera's object path, or null without one.</summary>
    public string camera;
    /// <summary>A camera brain is switched on.</summary>
    public bool brain;
    /// <summary>"timeline NAME", "shot PATH", or null for the player's own camera.</summary>
    public string shot;
    /// <summary>Share of the brain's current blend done (1 when settled).</summary>
    public float blend = 1f;
    public readonly List<PlayingTimeline> timelines = new();
    /// <summary>Share of the screen's height the letterbox bars cover (0 none, about 0.24 cinema bars, 1 closed).</summary>
    public float letterbox;
    /// <summary>Alpha of the topmost drawn full-screen rectangle or image (0 when none).</summary>
    public float fade;
    /// <summary>Texts drawn over the topmost opaque full-screen rectangle (all of them when there is none), in drawing order.</summary>
    public readonly List<string> texts = new();

    public static ScreenState Capture(Runtime rt)
    {
        var s = new ScreenState();
        var cam = Camera.Main;
        s.camera = cam?.gameObject.Path;
        var system = AnimationSystem.Of(rt);
        var brain = system.ActiveBrain;
        s.brain = brain != null && brain.isActiveAndEnabled;
        if (brain != null && brain.Drives)
        {
            s.shot = brain.LiveSource switch
            {
                TimelineDirector d => "timeline " + d.DisplayName,
                CameraShot c => "shot " + c.gameObject.Path,
                _ => null,
            };
            s.blend = brain.BlendProgress;
        }
        foreach (var d in rt.FindAll<TimelineDirector>(includeInactive: true))
            if (d.isPlaying)
                s.timelines.Add(new PlayingTimeline { name = d.DisplayName, objectPath = d.gameObject.Path, time = d.time, length = d.Length });
        s.letterbox = Letterbox.Instance is { } box && box.isActiveAndEnabled ? box.amount : 0f;

        var list = new UiDrawList();
        UiEvents.Draw(list);
        int w = list.width, h = list.height, opaque = -1;
        for (int i = 0; i < list.commands.Count; i++)
        {
            var c = list.commands[i];
            if (c.kind == UiCommandKind.Text || c.outline > 0) continue;
            if (c.x > 0.5f || c.y > 0.5f || c.x + c.w < w - 0.5f || c.y + c.h < h - 0.5f) continue;
            s.fade = c.color.a;
            if (c.color.a >= 0.99f) opaque = i;
        }
        for (int i = opaque + 1; i < list.commands.Count; i++)
        {
            var c = list.commands[i];
            if (c.kind != UiCommandKind.Text || c.color.a <= 0.05f || string.IsNullOrWhiteSpace(c.text)) continue;
            // a shadowed text is drawn twice, its shadow first
            if (i + 1 < list.commands.Count && list.commands[i + 1].kind == UiCommandKind.Text && list.commands[i + 1].text == c.text) continue;
            s.texts.Add(c.text);
        }
        return s;
    }
}
