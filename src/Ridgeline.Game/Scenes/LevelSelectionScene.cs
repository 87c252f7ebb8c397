/*
 * Assembles the level screen in code as a tree of interface objects under one canvas and hands its
 * pieces to a LevelSelection controller. Build creates the controller before the buttons, because
 * they bind straight to its handlers, and then stores the grid, texts, popup and panels in its
 * fields. Grid lays out one slot per level through LevelButton, which uses Star for both the
 * hollow and the earned stars. No save data is read here, so a slot leaves with its lock cover
 * showing and its open face inactive. The child order inside a slot is a contract, since the
 * controller finds the parts by position.
 */
using System.Globalization;
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content;
using Ridgeline.Game.Menus;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// Builds the level screen: the top bar, a grid of one button per mission (ten to a row), the chosen mission's
/// panel, the store and next buttons, the lock message and the loading panel. Every level button is built
/// locked; the controller opens those the save allows when the screen starts.
/// </summary>
public static class LevelSelectionScene
{
    /// <summary>
    /// Ten of these with nine gaps make a row of 10 * 150 + 9 * 18 = 1662 units, which has to fit
    /// the 1920-unit width that MissionPanel also counts with.
    /// </summary>
    public static readonly Vector2 LevelButtonSize = new(150f, 150f);
    public const float LevelButtonGap = 18f;

    // Below the banner room and the top bar, with a little air.
    private const float GridTop = ScreenKit.BannerRoom + 120f + 40f;
    private const float Margin = 64f;
    private const float StarSize = 36f;
    private const float StarPitch = 44f;

    private static readonly Color LockedFace = Color.FromHex("#141A21");
    private static readonly Color HighlightInner = Color.FromHex("#263140");
    private static readonly Color EmptyStar = Color.FromHex("#5A6878");

    public static void Build(GameEngine engine, GameContent content)
    {
        SceneParts.Router(engine);
        var canvas = ScreenKit.Canvas(engine, "LevelSelectionCanvas");
        var screen = canvas.GameObject.AddComponent<LevelSelection>();
        screen.Content = content;
        screen.buttonClick = SceneParts.ClickSource(engine);
        screen.missionText = "Clear every stage before the mission clock runs out.";

        var topBar = ScreenKit.TopBar(canvas.Transform, "Level Selection", engine, screen.OnClickBack);
        // The controller keeps the grid's object, whose child at index i is the slot of level i +
        // 1.
        screen.levelSelection = Grid(canvas.Transform, screen, content.Levels.Count);
        // The animator sits on the grid object itself, so the slots move with it as one; the start
        // offset and duration are set before Play so that the slide begins with them.
        screen.scrollAnimator = screen.levelSelection.AddComponent<Animator>();
        screen.scrollAnimator.SlideFrom = new Vector2(0f, -80f);
        screen.scrollAnimator.SlideDuration = 0.35f;
        screen.scrollAnimator.Play(UiTween.SlideIn);

        MissionPanel(canvas.Transform, screen);

        ScreenKit.MainAction(canvas.Transform, "Next", screen.OnClickNext);
        var store = ScreenKit.Secondary(canvas.Transform, "Store", screen.OnClickStore, "S");
        // Raises Store one button height and 40 units above the margin, leaving that space for the
        // main action. Its top then lies at Margin + 2 * button height + 40, level with the top of
        // the mission panel.
        store.RectTransform.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-Margin, Margin + ScreenKit.MainButtonSize.Y + 40f), ScreenKit.MainButtonSize);
        store.GetComponentInChildren<Text>()!.Color = Palette.Cash;

        // The grid fills the width above the buttons, so Supplies sits in the top bar between the title and the cash.
        var suppliesSize = new Vector2(260f, 84f);
        var supplies = UiFactory.CreateButton(topBar, "Supplies", suppliesSize, Palette.PanelSolid, Palette.Text, Palette.BodySize, screen.onClickInGameStore, "I", "Supplies");
        supplies.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(430f, 0f), suppliesSize);

        screen.lockPopup = LockPopup(canvas.Transform, screen);
        screen.inGameStore = StorePanels.ConsumablesStore(engine, canvas.Transform, content).GameObject;

        var (panel, bar) = SceneParts.LoadingPanel(canvas.Transform);
        screen.loadingScreen = panel;
        screen.loadingBar = bar;
    }

    /// <summary>
    /// Hangs a container by its top centre, GridTop units below the canvas top. The slots are
    /// placed from the container's top left corner, so its size has to be right for the grid to
    /// look centred.
    /// </summary>
    private static GameObject Grid(Transform parent, LevelSelection screen, int count)
    {
        // Integer division rounded up: 30 levels give (30 + 9) / 10 = 3 rows, and 31 give 40 / 10
        // = 4, so a part-filled last row still gets its height.
        var rows = (count + LevelSelection.Columns - 1) / LevelSelection.Columns;
        var size = new Vector2(
            LevelSelection.Columns * LevelButtonSize.X + (LevelSelection.Columns - 1) * LevelButtonGap,
            rows * LevelButtonSize.Y + (rows - 1) * LevelButtonGap);
        var grid = UiFactory.CreateRect(parent, "LevelSelection", size);
        grid.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -GridTop), size);
        for (var i = 0; i < count; i++)
        {
            LevelButton(grid.Transform, screen, i);
        }

        return grid.GameObject;
    }

    // The shape the controller reads: child 0 the open face (highlight, star holder, number), child 1 the lock cover.
    private static void LevelButton(Transform grid, LevelSelection screen, int index)
    {
        // Levels are numbered from 1 for the player and for OnClickLevelBtn, while the position
        // uses the index from 0. Index 12 is level 13, in column 2 of row 1, placed at x = 2 * 168
        // = 336 and y = -168.
        var number = index + 1;
        var label = number.ToString(CultureInfo.InvariantCulture);
        var slot = UiFactory.CreateRect(grid, "Level" + label, LevelButtonSize);
        var column = index % LevelSelection.Columns;
        var row = index / LevelSelection.Columns;
        slot.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(column * (LevelButtonSize.X + LevelButtonGap), -row * (LevelButtonSize.Y + LevelButtonGap)), LevelButtonSize);

        var face = UiFactory.CreateImage(slot.Transform, Sprites.Panel(Palette.PanelEdge, 12f), Palette.PanelSolid, Vector2.Zero, "Face");
        face.RectTransform.Stretch();
        var faceButton = face.GameObject.AddComponent<Button>();
        faceButton.TargetGraphic = face;
        faceButton.PressShift = 2f;
        // number is a local of this call, so each button's listener keeps its own level.
        faceButton.OnClick.AddListener(() => screen.OnClickLevelBtn(number));

        // The highlight is a full accent square with a darker one inset by 6 units, which leaves a
        // 6-unit frame. It starts hidden and ignores the pointer, as the stars and the number do,
        // so that a click lands on the face's button.
        var highlight = UiFactory.CreateImage(face.Transform, Sprites.RoundedRect(12f), Palette.Accent, Vector2.Zero, "Highlight");
        highlight.RectTransform.Stretch();
        highlight.RaycastTarget = false;
        var inner = UiFactory.CreateImage(highlight.Transform, Sprites.RoundedRect(8f), HighlightInner, Vector2.Zero, "Inner");
        inner.RectTransform.Stretch(6f);
        inner.RaycastTarget = false;
        highlight.GameObject.SetActive(false);

        var holder = UiFactory.CreateRect(face.Transform, "Stars", new Vector2(3 * StarPitch, StarSize));
        holder.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(3 * StarPitch, StarSize));
        // The hollow stars take the holder's first MaxStars children and the earned ones the next
        // MaxStars, so earned star s is child MaxStars + s.
        for (var s = 0; s < LevelSelection.MaxStars; s++)
        {
            // An empty slot is a hollow star, so an unearned star differs from an earned one in shape, not only colour.
            var empty = Star(holder.Transform, s, EmptyStar, "Slot" + (s + 1).ToString(CultureInfo.InvariantCulture));
            var hollow = UiFactory.CreateImage(empty.Transform, Sprites.Star, Palette.PanelSolid, Vector2.Zero, "Hollow");
            // An inset of 36 * 0.22 = 7.92 units on each side leaves an inner star of about 20
            // units, and the rim around it shows the empty colour.
            hollow.RectTransform.Stretch(StarSize * 0.22f);
            hollow.RaycastTarget = false;
        }

        for (var s = 0; s < LevelSelection.MaxStars; s++)
        {
            // Earned stars start hidden on the same spots as the hollow ones, so showing one
            // covers its empty slot.
            Star(holder.Transform, s, Palette.Cash, "Star" + (s + 1).ToString(CultureInfo.InvariantCulture)).GameObject.SetActive(false);
        }

        var text = UiFactory.CreateText(face.Transform, label, Palette.HeadingSize, Palette.Text, TextAnchor.MiddleCenter, "Number");
        text.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(LevelButtonSize.X - 24f, 72f));
        text.RaycastTarget = false;
        // Face and cover fill the same slot, so just one should be active at a time; the slot
        // starts with the cover showing.
        face.GameObject.SetActive(false);

        var cover = UiFactory.CreateImage(slot.Transform, Sprites.Panel(Palette.PanelEdge, 12f), LockedFace, Vector2.Zero, "Lock");
        cover.RectTransform.Stretch();
        var coverButton = cover.GameObject.AddComponent<Button>();
        coverButton.TargetGraphic = cover;
        coverButton.OnClick.AddListener(screen.OnClickLock);
        var padlock = UiFactory.CreateImage(cover.Transform, Sprites.Lock, Palette.TextSecondary, new Vector2(60f, 60f), "LockIcon");
        padlock.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(60f, 60f));
        padlock.RaycastTarget = false;
        var lockedNumber = UiFactory.CreateText(cover.Transform, label, Palette.SmallSize, Palette.TextSecondary, TextAnchor.MiddleCenter, "Number");
        lockedNumber.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(LevelButtonSize.X - 24f, 40f));
        lockedNumber.RaycastTarget = false;
    }

    private static Image Star(Transform holder, int slot, Color color, string name)
    {
        var star = UiFactory.CreateImage(holder, Sprites.Star, color, new Vector2(StarSize, StarSize), name);
        // Centres three stars on the holder: slots 0, 1 and 2 land at -44, 0 and 44.
        star.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2((slot - 1) * StarPitch, 0f), new Vector2(StarSize, StarSize));
        star.RaycastTarget = false;
        return star;
    }

    private static void MissionPanel(Transform parent, LevelSelection screen)
    {
        // What is left of a 1920-unit canvas after both margins, the button column at the right
        // and a 40-unit gap before it.
        var width = 1920f - 2 * Margin - ScreenKit.MainButtonSize.X - 40f;
        var height = 2 * ScreenKit.MainButtonSize.Y + 40f;
        var panel = UiFactory.CreateImage(parent, Sprites.Panel(Palette.PanelEdge, 12f), Palette.Panel, Vector2.Zero, "MissionPanel");
        panel.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(Margin, Margin), new Vector2(width, height));

        var title = UiFactory.CreateText(panel.Transform, "", Palette.HeadingSize, Palette.Accent, TextAnchor.MiddleLeft, "LevelTitle");
        title.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(28f, -16f), new Vector2(width - 56f, 60f));
        title.RaycastTarget = false;
        screen.LevelTitle = title;

        var statement = UiFactory.CreateText(panel.Transform, "", Palette.BodySize, Palette.Text, TextAnchor.UpperLeft, "MissionStatement");
        statement.RectTransform.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(28f, -80f), new Vector2(width - 56f, 88f));
        statement.BestFit = true;
        statement.RaycastTarget = false;
        screen.missionStatement = statement;

        var weapon = UiFactory.CreateText(panel.Transform, "", Palette.SmallSize, Palette.TextSecondary, TextAnchor.MiddleLeft, "RecommendedWeapon");
        weapon.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(28f, 18f), new Vector2(width - 56f, 36f));
        weapon.RaycastTarget = false;
        screen.RecommendedWeapon = weapon;
    }

    /// <summary>
    /// Builds the popup hidden and returns its dimming panel, so toggling that one object shows or
    /// hides the whole message.
    /// </summary>
    private static GameObject LockPopup(Transform parent, LevelSelection screen)
    {
        var dim = UiFactory.CreatePanel(parent, Palette.Dim, Sprites.Solid, "LockPopup");
        var box = UiFactory.CreateImage(dim.Transform, Sprites.Panel(Palette.PanelEdge, 12f), Palette.PanelSolid, Vector2.Zero, "Box");
        // From the top, icon, title and message end 280 units down, and the OK button begins at
        // 440 - 32 - 88 = 320, so 40 units stay free between them.
        var size = new Vector2(960f, 440f);
        box.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);

        var icon = UiFactory.CreateImage(box.Transform, Sprites.Lock, Palette.Accent, new Vector2(72f, 72f), "LockIcon");
        icon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -32f), new Vector2(72f, 72f));
        var title = UiFactory.CreateText(box.Transform, "Level Locked", Palette.HeadingSize, Palette.Text, TextAnchor.MiddleCenter, "Title");
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -112f), new Vector2(size.X - 48f, 64f));
        var message = UiFactory.CreateText(box.Transform, "Win the levels before this one to open it.", Palette.BodySize, Palette.TextSecondary, TextAnchor.MiddleCenter, "Message");
        message.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -184f), new Vector2(size.X - 48f, 96f));

        var ok = UiFactory.CreateButton(box.Transform, "OK", new Vector2(240f, 88f), Palette.Accent, Palette.PanelSolid, Palette.BodySize, screen.OnClickOk, "Enter", "Ok");
        ok.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 32f), new Vector2(240f, 88f));

        dim.GameObject.SetActive(false);
        return dim.GameObject;
    }
}
