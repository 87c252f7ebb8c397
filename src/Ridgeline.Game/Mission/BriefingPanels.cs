using System.Collections;
using System.Numerics;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content;
using Ridgeline.Game.Menus;

namespace Ridgeline.Game.Mission;

/// <summary>
/// The story panels of the mission screen: the first mission's opening story (<see cref="StoryPanelLevel1"/>)
/// and the briefing (<see cref="StoryPanel"/>), each typed out by its typewriter, and the briefing routine that
/// hands over from the one to the other. The briefing's Continue (Enter) is where a mission without a cut-scene
/// goes on to its objectives.
/// </summary>
public sealed class BriefingPanels : Behaviour
{
    /// <summary>How long the first mission's opening story stays up before the briefing.</summary>
    public const float Level1StorySeconds = 12f;

    /// <summary>The first mission's opening story, typed out while the mission loads around the player.</summary>
    public const string Level1Story =
        "The border towns fell in one night. Militia hold the market streets, the old prison and the hills above the valley. Your unit is all that is left on this side of the river.";

    // Names fixed by the game's design.
    public GameObject? StoryPanelLevel1;

    public GameObject? StoryPanel;

    public UITextTypeWriter? Briefing { get; private set; }

    public UITextTypeWriterLevel1? Opening { get; private set; }

    public Button? Continue { get; private set; }

    /// <summary>Raised when the player presses Continue on the briefing; the briefing panel is already hidden.</summary>
    public event Action? Continued;

    /// <summary>
    /// Whether something the player opened over the briefing covers it (the pause menu, a store): the panels then fade
    /// out and take no clicks or keys until it closes. Null: never covered.
    /// </summary>
    public Func<bool>? Covered { get; set; }

    /// <summary>True while <see cref="Covered"/> holds and the panels are out of the way.</summary>
    public bool IsCovered { get; private set; }

    private CanvasGroup? _group;

    /// <summary>The wait the mission set-up gives the briefing routine: the opening story's time on mission 1, none after.</summary>
    public static float WaitFor(int levelNo) => levelNo == 1 ? Level1StorySeconds : 0f;

    /// <summary>The briefing routine: after <paramref name="wait"/> seconds of game time the opening story gives way to the briefing.</summary>
    public IEnumerator StoryPanelDelay(float wait)
    {
        yield return new WaitForSeconds(wait);
        StoryPanelLevel1?.SetActive(false);
        StoryPanel?.SetActive(true);
    }

    /// <summary>
    /// Both panels in <paramref name="canvas"/>, switched off, their typewriters holding every mission's briefing
    /// (entry m − 1 for mission m) with its voice-over clip; a panel's typing starts when it is first shown.
    /// </summary>
    public static BriefingPanels Create(Transform canvas, IReadOnlyList<MissionInfo> missions, SoundBank bank)
    {
        ArgumentNullException.ThrowIfNull(missions);
        ArgumentNullException.ThrowIfNull(bank);
        var root = UiFactory.CreateStretched(canvas, "Story Panels");
        var panels = root.GameObject.AddComponent<BriefingPanels>();
        panels._group = root.GameObject.AddComponent<CanvasGroup>();
        var key = bank.Get(GameSounds.TypewriterKey);

        var opening = Panel(root, "StoryPanelLevel1", "Two days ago", out var openingBody);
        openingBody.Value = Level1Story;
        panels.Opening = AddTyping<UITextTypeWriterLevel1>(openingBody, key);

        // The opening story runs its time unless the player has read enough: Enter goes on to the briefing.
        var skip = UiFactory.CreateButton(opening.Transform, "Skip", ScreenKit.MainButtonSize, Palette.PanelEdge, Palette.Text, Palette.BodySize, panels.OnSkipOpening, "Enter", "Skip");
        skip.RectTransform.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-40f, 40f), ScreenKit.MainButtonSize);
        KeyShortcut.Bind(skip, Key.Enter);

        var briefing = Panel(root, "StoryPanel", "Briefing", out var briefingBody);
        var typing = AddTyping<UITextTypeWriter>(briefingBody, key);
        typing.missionStatement = new string[missions.Count];
        typing.voiceOver = new AudioClip[missions.Count];
        // The voice-over goes out over the radio, its words the briefing typed on the panel. A few long takes are
        // shared between the missions' clips, so thirty briefings do not hold thirty recordings.
        var takes = new float[SoundBank.VariantCount][];
        for (var m = 0; m < missions.Count; m++)
        {
            typing.missionStatement[m] = missions[m].Briefing;
            var take = m % takes.Length;
            takes[take] ??= VoiceOverTake(bank, take);
            typing.voiceOver[m] = new AudioClip(missions[m].VoiceOver, takes[take], bank.SampleRate);
        }

        panels.Briefing = typing;
        var go = UiFactory.CreateButton(briefing.Transform, "Continue", ScreenKit.MainButtonSize, Palette.Accent, Palette.PanelSolid, Palette.BodySize, panels.OnContinue, "Enter", "Continue");
        go.RectTransform.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-40f, 40f), ScreenKit.MainButtonSize);
        KeyShortcut.Bind(go, Key.Enter);
        panels.Continue = go;

        panels.StoryPanelLevel1 = opening;
        panels.StoryPanel = briefing;
        opening.SetActive(false);
        briefing.SetActive(false);
        return panels;
    }

    /// <summary>Seconds of radio talk in a voice-over: most of a briefing's typing, then the keys alone finish it.</summary>
    public const float VoiceOverSeconds = 6f;

    /// <summary>Bursts of radio chatter one after the other with short breaths between them, as a long report sounds.</summary>
    private static float[] VoiceOverTake(SoundBank bank, int take)
    {
        var samples = new float[(int)(VoiceOverSeconds * bank.SampleRate)];
        var gap = (int)(0.18f * bank.SampleRate);
        var at = 0;
        for (var burst = take; at < samples.Length; burst++)
        {
            var chatter = bank.Get(GameSounds.RadioChatter, burst % SoundBank.VariantCount).Samples;
            var count = Math.Min(chatter.Length, samples.Length - at);
            Array.Copy(chatter, 0, samples, at, count);
            at += count + gap;
        }

        // The last burst is cut where the take ends; a short fade keeps that from clicking.
        Synth.FadeOut(samples, Synth.SampleCount(0.06f, bank.SampleRate));
        return samples;
    }

    /// <summary>
    /// Lays the briefing out as a band along the bottom of the screen, for a mission that opens with a cut-scene:
    /// the shot stays in view above it while the briefing is typed out.
    /// </summary>
    public void UseBand()
    {
        if (StoryPanel?.Transform is not RectTransform holder)
        {
            return;
        }

        holder.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 24f), BandSize);
        if (Briefing?.txt is { } body)
        {
            // Left of the Continue button and under the title.
            body.RectTransform.SizeDelta = new Vector2(-96f - ScreenKit.MainButtonSize.X - 40f, -130f);
            body.RectTransform.AnchoredPosition = new Vector2(-(ScreenKit.MainButtonSize.X + 40f) / 2f, -40f);
        }
    }

    /// <summary>The briefing band's size in a cut-scene, in the reference space.</summary>
    public static readonly Vector2 BandSize = new(1800f, 300f);

    protected override void Update()
    {
        var covered = Covered?.Invoke() ?? false;
        if (covered == IsCovered || _group == null)
        {
            return;
        }

        IsCovered = covered;
        _group.Alpha = covered ? 0f : 1f;
        _group.Interactable = !covered;
    }

    private void OnSkipOpening()
    {
        // The key that skipped must not also press the briefing's Continue, which comes up under it this frame.
        Engine.Input.ConsumeKey(Key.Enter);
        StoryPanelLevel1?.SetActive(false);
        StoryPanel?.SetActive(true);
    }

    private void OnContinue()
    {
        StoryPanel?.SetActive(false);
        Continued?.Invoke();
    }

    private static GameObject Panel(Transform root, string name, string title, out Text body)
    {
        // Raised off the centre so the subtitle line below it stays clear, and below the banner's room at the top.
        var size = new Vector2(1240f, 560f);
        var holder = UiFactory.CreateRect(root, name, size);
        holder.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 70f), size);
        UiFactory.CreatePanel(holder, Palette.Panel, Sprites.Panel(Palette.PanelEdge, 16f), "Backing").RaycastTarget = false;
        var heading = UiFactory.CreateText(holder, title, Palette.HeadingSize, Palette.Accent, TextAnchor.UpperLeft, "Title");
        heading.RectTransform.Stretch(48f);
        heading.RaycastTarget = false;
        body = UiFactory.CreateText(holder, string.Empty, Palette.BodySize, Palette.Text, TextAnchor.UpperLeft, "Story");
        body.RectTransform.SetAnchors(0f, 0f, 1f, 1f);
        // Under the title and clear of the Continue button's row.
        body.RectTransform.SizeDelta = new Vector2(-96f, -280f);
        body.RectTransform.AnchoredPosition = new Vector2(0f, -4f);
        body.RaycastTarget = false;
        return holder.GameObject;
    }

    private static T AddTyping<T>(Text body, AudioClip key) where T : Behaviour, new()
    {
        var voice = body.GameObject.AddComponent<AudioSource>();
        var keys = body.GameObject.AddComponent<AudioSource>();
        keys.Volume = 0.5f;
        var typing = body.GameObject.AddComponent<T>();
        switch (typing)
        {
            case UITextTypeWriter briefing:
                briefing.audioSource = voice;
                briefing.tpyingSound = keys;
                briefing.tpyingClip = key;
                briefing.txt = body;
                break;
            case UITextTypeWriterLevel1 opening:
                opening.audioSource = voice;
                opening.tpyingSound = keys;
                opening.tpyingClip = key;
                opening.txt = body;
                break;
        }

        return typing;
    }
}
