/*
 * Builds the results screen in one pass, with the panels for winning and for failing alike, and
 * then switches them off, so what the player sees depends on what is switched on afterwards. Build
 * puts a GameOver and a GameOverKeys component on the canvas. The private helpers make one panel
 * each, store the labels and objects that change later in GameOver's fields, and use GameOver's
 * methods as button handlers. Level number and state are read once from the static
 * GameConstantLocal, so they must be set before Build runs. Creation order is layering order, and
 * key registration order is focus order, so neither can be shuffled freely.
 */
using System.Globalization;
using System.Numerics;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Menus;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Scenes;

/// <summary>
/// The "GameOver" scene: the results screen's panels and the ways on from it. Success shows the headline, the
/// stars row and the payout card with its video offer; failure one card naming the cause. The ways off sit in a
/// row along the bottom, the way on at the bottom right.
/// </summary>
public static class GameOverScene
{
    // Layout in the 1920 × 1080 reference space, measured from the top left.
    private const float Margin = 64f;
    /// <summary>
    /// Also the width of the secondary Retry beside Next Mission, so a change here moves both ends
    /// of the bottom row.
    /// </summary>
    private const float RowButtonWidth = 250f;
    private const float RowGap = 20f;
    private const float StarSize = 130f;
    private const float StarGap = 36f;
    /// <summary>
    /// The headline's subtitle ends at 334 + 48 = 382, which leaves 18 units above the stars.
    /// </summary>
    private const float StarsTop = 400f;
    /// <summary>
    /// The stars end at 400 + 130 = 530, so the card starts 30 units below them and, at 330 high,
    /// ends at 890.
    /// </summary>
    private const float PayoutTop = 560f;
    private static readonly Vector2 PayoutSize = new(1200f, 330f);
    /// <summary>
    /// Shared by the rating prompt and the video message. Both place their buttons at 324 with a
    /// height of 96, so they end at 420 of the 460.
    /// </summary>
    private static readonly Vector2 DialogSize = new(960f, 460f);
    /// <summary>
    /// Three rows of this height, the rule and the total must fit in PayoutSize.Y; Payout adds them
    /// up from Pad downwards.
    /// </summary>
    private const float PayoutRowHeight = 60f;
    private const float Pad = 32f;

    public static void Build(GameEngine engine)
    {
        SceneParts.Router(engine);
        var canvas = ScreenKit.Canvas(engine, "GameOverCanvas");
        var root = canvas.Transform;
        // Added before any button is made, because the buttons below take this instance's methods
        // as their handlers.
        var screen = canvas.GameObject.AddComponent<GameOver>();
        var keys = canvas.GameObject.AddComponent<GameOverKeys>();
        screen.buttonClick = SceneParts.ClickSource(engine);
        ScreenKit.TopBar(root, "Results", engine, null);

        // Read once: the level number goes into the texts as they are created and is not
        // refreshed, so a later change shows only after the scene is built again.
        var state = GameConstantLocal.gameState;
        var level = GameConstantLocal.LevelNo;

        // The panels first, then the row of ways off, then the dialogs over them all.
        var levelClear = Headline(root, "LevelClear", "MISSION COMPLETE", Palette.Success,
            "Level " + Decimal(level) + " of " + Decimal(GameConstantLocal.MaxLevels) + " cleared");
        // Built whatever the level is; nothing here checks that this was the last one. Only the
        // panel that gets switched on decides which headline is read.
        var allLevelClear = Headline(root, "AllLevelClear", "ALL MISSIONS CLEARED", Palette.Success,
            "Level " + Decimal(level) + " won: the whole campaign is yours");
        screen.levelClear = levelClear;
        screen.allLevelClear = allLevelClear;

        // A sibling of the two headlines and not a child of either, so the same stars and payout
        // can stand under both.
        var reward = UiFactory.CreateStretched(root, "MissionRewardScreen");
        screen.missionRewardScreen = reward.GameObject;
        screen.stars = StarsRow(reward);
        var watch = Payout(reward, screen);
        var rate = UiFactory.CreateButton(reward, "Rate Game", new Vector2(230f, 76f), Palette.PanelSolid, Palette.Text, Palette.BodySize, screen.onClickRateUs, "K", "RateButton");
        // Lines the button up with the payout card's right edge: 960 + 600 - 230 = 1330, and 1330
        // + 230 = 1560. Vertically it is centred on the stars: 400 + (130 - 76) / 2 = 427.
        TopLeft(rate.RectTransform, 960f + PayoutSize.X / 2f - 230f, StarsTop + (StarSize - 76f) / 2f, 230f, 76f);

        var gameOver = FailureCard(root, screen, level);
        screen.gameOver = gameOver;

        // Neither a win nor a state with a failure text, so there is no outcome to show. This card
        // is missing from the switch-off list at the end of Build, which is why it is visible at
        // once.
        if (state != GameConstantLocal.GameState.LevelCleared && GameOver.FailureText(state) == null)
        {
            NoResult(root);
        }

        // The bottom row: the ways off, every outcome alike.
        var x = Margin;
        // Keeps the buttons with their keys until the registration further down: they are created
        // before the dialogs, to lie under them, but registered after the dialogs and the offers.
        var row = new List<(Button Button, Key Key)>();
        foreach (var (label, key, badge, action) in new (string, Key, string, Action)[]
        {
            ("Main Menu", Key.Escape, "Esc", screen.onClickMainMenu),
            ("Levels", Key.L, "L", screen.onClickSelectLevel),
            ("Weapons", Key.W, "W", screen.OnClickSelectGun),
            ("More Games", Key.M, "M", screen.onClickMoreGames),
        })
        {
            var button = ScreenKit.Secondary(root, label, action, badge);
            // Anchored at the bottom left, where y counts upwards. The left edges come to 64, 334,
            // 604 and 874, so the row ends at 1124.
            button.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(x, Margin), new Vector2(RowButtonWidth, ScreenKit.MainButtonSize.Y));
            // The parent is root and not an outcome panel, so these buttons stay on when the
            // panels are switched off.
            row.Add((button, key));
            x += RowButtonWidth + RowGap;
        }

        // The way on: Next and a secondary Retry after an ordinary win; Retry alone after the last level.
        var next = ScreenKit.MainAction(levelClear.Transform, "Next Mission", screen.onClickNext);
        var retry = ScreenKit.Secondary(levelClear.Transform, "Retry", screen.onClickReStart, "R");
        // Anchored at the bottom right, so x is negative: it steps left past the margin, the main
        // button's width and one gap, which puts Retry directly left of Next Mission.
        retry.RectTransform.Place(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-Margin - ScreenKit.MainButtonSize.X - RowGap, Margin), new Vector2(RowButtonWidth, ScreenKit.MainButtonSize.Y));
        var replay = ScreenKit.MainAction(allLevelClear.Transform, "Play Again", screen.onClickReStart);
        var failedRetry = ScreenKit.MainAction(gameOver.Transform, "Retry", screen.onClickReStart);

        // The dialogs hand their buttons back through out parameters because the keys are
        // registered only after all the panels exist.
        var rateUs = RatePrompt(root, screen, out var rateYes, out var rateLater);
        screen.rateUsScreen = rateUs;
        var rewardPanel = RewardPanel(root, screen, out var close);
        screen.rewardPannelLocal = rewardPanel;

        // Created last, so it lies over the other dialogs. It is not in the switch-off list below
        // either; its state is left as LoadingPanel returns it.
        var (loading, bar) = SceneParts.LoadingPanel(root);
        screen.loadingScreen = loading;
        screen.loadingBar = bar;

        // Focus order: the offers, then the row left to right, then the way on; each dialog keeps its own.
        keys.AddDialog(loading);
        // The dialogs are registered from the top layer down, the reverse of the order in which
        // they were created.
        keys.AddDialog(rewardPanel);
        keys.AddDialog(rateUs);
        keys.Add(watch, Key.V);
        keys.Add(rate, Key.K);
        foreach (var (button, key) in row)
        {
            keys.Add(button, key);
        }

        keys.Add(retry, Key.R);
        // Next Mission, Play Again and the failure card's Retry share Enter. They sit on three
        // different outcome panels, so the shared key relies on no two of those being on together.
        keys.Add(next, Key.Enter);
        keys.Add(replay, Key.Enter);
        keys.Add(failedRetry, Key.Enter);
        // Naming the dialog ties the key to it. Enter and Escape are also used by the main screen,
        // where Escape is Main Menu, so without this argument the two meanings would collide.
        keys.Add(rateYes, Key.Enter, rateUs);
        keys.Add(rateLater, Key.Escape, rateUs);
        keys.Add(close, Key.Enter, rewardPanel);

        // Runs after everything is wired, as the helpers need the objects but not their
        // visibility. The offer is listed besides its parent, the reward panel, so showing the
        // payout does not show the offer: it has to be switched on by itself. Payout has already
        // set rewardButton, hence the null-forgiving mark.
        foreach (var panel in new[] { levelClear, allLevelClear, reward.GameObject, screen.rewardButton!, gameOver, rateUs, rewardPanel })
        {
            panel.SetActive(false);
        }
    }

    /// <summary>The headline of a win: the title in the outcome's colour and a line under it.</summary>
    private static GameObject Headline(Transform root, string name, string title, Color color, string subtitle)
    {
        var panel = UiFactory.CreateStretched(root, name);
        var heading = UiFactory.CreateText(panel, title, Palette.TitleSize, color, TextAnchor.MiddleCenter, "Title");
        // 160 units are left free on each side: 160 + 1600 + 160 = 1920.
        TopLeft(heading.RectTransform, 160f, 240f, 1600f, 90f);
        heading.BestFit = true;
        var line = UiFactory.CreateText(panel, subtitle, Palette.BodySize, Palette.TextSecondary, TextAnchor.MiddleCenter, "Subtitle");
        TopLeft(line.RectTransform, 160f, 334f, 1600f, 48f);
        line.BestFit = true;
        return panel.GameObject;
    }

    /// <summary>Three empty star frames (children 0 to 2) and, over them, the earned stars (children 3 to 5), off.</summary>
    private static GameObject StarsRow(Transform parent)
    {
        // 3 × 130 + 2 × 36 = 462, so the row starts at 960 - 231 = 729 and is centred on the
        // screen.
        var width = (3 * StarSize) + (2 * StarGap);
        var stars = UiFactory.CreateRect(parent, "Stars", new Vector2(width, StarSize));
        TopLeft(stars, 960f - (width / 2f), StarsTop, width, StarSize);
        // The layer loop must stay outside the star loop: it makes all the frames first, so earned
        // star i is child 3 + i. Swapping the loops would mix frames and stars and break those
        // positions.
        for (var layer = 0; layer < 2; layer++)
        {
            for (var i = 0; i < 3; i++)
            {
                var earned = layer == 1;
                var star = UiFactory.CreateImage(stars, Sprites.Star, earned ? Palette.Cash : Palette.Track, new Vector2(StarSize, StarSize), earned ? "Star" + Decimal(i + 1) : "StarFrame" + Decimal(i + 1));
                star.RaycastTarget = false;
                // Measured from the row's own corner: 0, 166 and 332. Both layers use the same
                // places, so an earned star covers its frame exactly.
                TopLeft(star.RectTransform, i * (StarSize + StarGap), 0f, StarSize, StarSize);
                if (earned)
                {
                    var pop = star.GameObject.AddComponent<Animator>();
                    pop.SlideFrom = new Vector2(0f, 48f);
                    pop.SlideDuration = 0.25f;
                    pop.PlayOnEnable = nameof(UiTween.SlideIn);
                    // Switched off once the animator is set up, so that switching the star on
                    // later plays the slide.
                    star.GameObject.SetActive(false);
                }
            }
        }

        return stars.GameObject;
    }

    /// <summary>The payout card: bonus, kills and head shots line by line, the total, and the video offer beside them.</summary>
    private static Button Payout(Transform parent, GameOver screen)
    {
        var card = UiFactory.CreateImage(parent, Sprites.Panel(Palette.PanelEdge, 12f), Palette.Panel, PayoutSize, "PayoutCard");
        TopLeft(card.RectTransform, 960f - (PayoutSize.X / 2f), PayoutTop, PayoutSize.X, PayoutSize.Y);
        var at = card.Transform;

        // The bonus has no count, so it passes null and gets no middle column. The other two rows
        // pass a callback that stores the count label, while the value label comes back as the
        // result.
        screen.winText = PayoutLine(at, 0, "Mission bonus", null);
        screen.killsCountText = PayoutLine(at, 1, "Kills", t => screen.killsCountXText = t);
        screen.headshotText = PayoutLine(at, 2, "Head shots", t => screen.headshotXText = t);

        var rule = UiFactory.CreateImage(at, Sprites.Solid, Palette.PanelEdge, Vector2.Zero, "Rule");
        // The rows end at 32 + 180 = 212, and the rule follows at 218. It runs from 32 to 768, the
        // right edge of the value column.
        TopLeft(rule.RectTransform, Pad, Pad + (3 * PayoutRowHeight) + 6f, 736f, 2f);

        // Comes to 232; with a height of 72 the total ends at 304, inside the card's 330.
        var totalTop = Pad + (3 * PayoutRowHeight) + 20f;
        var coin = UiFactory.CreateImage(at, Sprites.Coin, Palette.Cash, new Vector2(48f, 48f), "Coin");
        TopLeft(coin.RectTransform, Pad, totalTop + 12f, 48f, 48f);
        var total = UiFactory.CreateText(at, "Total", Palette.HeadingSize, Palette.Text, TextAnchor.MiddleLeft, "TotalLabel");
        TopLeft(total.RectTransform, Pad + 64f, totalTop, 300f, 72f);
        var totalValue = UiFactory.CreateText(at, "0", Palette.HeadingSize, Palette.Cash, TextAnchor.MiddleRight, "Total");
        TopLeft(totalValue.RectTransform, Pad + 440f, totalTop, 296f, 72f);
        totalValue.GameObject.AddComponent<GameOverCountUp>();
        screen.totalText = totalValue;

        // The offer: switched off with its message, so it goes once the player has answered it.
        var offer = UiFactory.CreateRect(at, "RewardButton", new Vector2(340f, 266f));
        // Fills the card's right side within the padding: 828 + 340 = 1168 = 1200 - 32, and 266 =
        // 330 - 2 × 32.
        TopLeft(offer, 828f, Pad, 340f, 266f);
        var edge = UiFactory.CreateImage(offer, Sprites.Solid, Palette.PanelEdge, Vector2.Zero, "Divider");
        // The negative x puts the line outside the offer's own area, at 798 on the card, midway
        // between the figures' edge at 768 and the offer at 828. As a child it still vanishes with
        // the offer.
        TopLeft(edge.RectTransform, -30f, 0f, 2f, 266f);
        var caption = UiFactory.CreateText(offer, "Watch a short video and this reward is paid once more.", Palette.SmallSize, Palette.TextSecondary, TextAnchor.MiddleCenter, "Caption");
        TopLeft(caption.RectTransform, 0f, 0f, 340f, 150f);
        var watch = UiFactory.CreateButton(offer, "Double Reward", new Vector2(340f, 96f), Palette.Cash, Palette.PanelSolid, Palette.BodySize, screen.onClickDoubleReward, "V", "Watch");
        TopLeft(watch.RectTransform, 0f, 170f, 340f, 96f);
        // The whole group is stored, not just the button, so caption and divider are switched with
        // it. The button itself is returned for its key.
        screen.rewardButton = offer.GameObject;
        return watch;
    }

    /// <summary>
    /// Makes one row of the card from its index: the label from 32, an optional count column ending
    /// at 532, and the value ending at 768. Index 2, for example, starts at 32 + 2 × 60 = 152.
    /// </summary>
    private static Text PayoutLine(Transform card, int index, string label, Action<Text>? count)
    {
        var top = Pad + (index * PayoutRowHeight);
        var name = UiFactory.CreateText(card, label, Palette.BodySize, Palette.TextSecondary, TextAnchor.MiddleLeft, label + "Label");
        TopLeft(name.RectTransform, Pad, top, 300f, PayoutRowHeight);
        if (count != null)
        {
            var times = UiFactory.CreateText(card, "0 x 0", Palette.BodySize, Palette.TextSecondary, TextAnchor.MiddleRight, label + "Count");
            TopLeft(times.RectTransform, Pad + 300f, top, 200f, PayoutRowHeight);
            count(times);
        }

        var value = UiFactory.CreateText(card, "0", Palette.BodySize, Palette.Text, TextAnchor.MiddleRight, label + "Value");
        TopLeft(value.RectTransform, Pad + 536f, top, 200f, PayoutRowHeight);
        value.GameObject.AddComponent<GameOverCountUp>();
        return value;
    }

    /// <summary>The failure card: the cause in large type, and what it costs.</summary>
    private static GameObject FailureCard(Transform root, GameOver screen, int level)
    {
        var panel = UiFactory.CreateStretched(root, "GameOver");
        var card = UiFactory.CreateImage(panel, Sprites.Panel(Palette.PanelEdge, 12f), Palette.Panel, new Vector2(1200f, 520f), "Card");
        TopLeft(card.RectTransform, 360f, 280f, 1200f, 520f);
        var bar = UiFactory.CreateImage(card.Transform, Sprites.Solid, Palette.Danger, Vector2.Zero, "Stripe");
        TopLeft(bar.RectTransform, 0f, 0f, 1200f, 10f);
        var title = UiFactory.CreateText(card.Transform, "MISSION FAILED", Palette.TitleSize, Palette.Danger, TextAnchor.MiddleCenter, "Title");
        TopLeft(title.RectTransform, Pad, 60f, 1200f - (2 * Pad), 96f);
        var cause = UiFactory.CreateText(card.Transform, "", Palette.HeadingSize, Palette.Text, TextAnchor.MiddleCenter, "LevelFailedText");
        TopLeft(cause.RectTransform, Pad, 190f, 1200f - (2 * Pad), 80f);
        cause.BestFit = true;
        // The label starts empty; GameOver holds it so that the cause can be written in later.
        screen.levelFailedText = cause;
        var note = UiFactory.CreateText(card.Transform, "Level " + Decimal(level) + " is not won: no cash and no stars are paid. Try again, or take another weapon.", Palette.BodySize, Palette.TextSecondary, TextAnchor.MiddleCenter, "Note");
        TopLeft(note.RectTransform, 80f, 310f, 1040f, 140f);
        return panel.GameObject;
    }

    /// <summary>
    /// Shown when the scene is opened without a result. It returns nothing, because no other code
    /// needs to switch or fill it.
    /// </summary>
    private static void NoResult(Transform root)
    {
        var card = UiFactory.CreateImage(root, Sprites.Panel(Palette.PanelEdge, 12f), Palette.Panel, new Vector2(1000f, 260f), "NoResult");
        TopLeft(card.RectTransform, 460f, 380f, 1000f, 260f);
        var text = UiFactory.CreateText(card.Transform, "No mission has ended yet.", Palette.HeadingSize, Palette.Text, TextAnchor.MiddleCenter, "Title");
        TopLeft(text.RectTransform, Pad, 50f, 1000f - (2 * Pad), 72f);
        var note = UiFactory.CreateText(card.Transform, "Play a mission and its results are shown here.", Palette.BodySize, Palette.TextSecondary, TextAnchor.MiddleCenter, "Note");
        TopLeft(note.RectTransform, Pad, 140f, 1000f - (2 * Pad), 60f);
    }

    /// <summary>The rate-the-game prompt over a dimmed screen; the stars wait for its answer.</summary>
    private static GameObject RatePrompt(Transform root, GameOver screen, out Button yes, out Button later)
    {
        var (dim, box) = Dialog(root, "RateUsScreen");
        var icons = UiFactory.CreateRect(box, "Stars", new Vector2(220f, 64f));
        // The width of 220 is what the loop below needs: two steps of 78 plus the last star's 64.
        TopLeft(icons, (DialogSize.X - 220f) / 2f, 36f, 220f, 64f);
        for (var i = 0; i < 3; i++)
        {
            var star = UiFactory.CreateImage(icons, Sprites.Star, Palette.Cash, new Vector2(64f, 64f), "Star");
            TopLeft(star.RectTransform, i * 78f, 0f, 64f, 64f);
        }

        var title = UiFactory.CreateText(box, "Enjoying the game?", Palette.HeadingSize, Palette.Text, TextAnchor.MiddleCenter, "Title");
        TopLeft(title.RectTransform, Pad, 112f, DialogSize.X - (2 * Pad), 64f);
        var message = UiFactory.CreateText(box, "A rating in the store takes a moment and helps us make more missions.", Palette.BodySize, Palette.TextSecondary, TextAnchor.MiddleCenter, "Message");
        TopLeft(message.RectTransform, 60f, 186f, DialogSize.X - 120f, 110f);
        later = UiFactory.CreateButton(box, "Later", new Vector2(300f, 96f), Palette.PanelEdge, Palette.Text, Palette.BodySize, screen.onClickRateUsLater, "Esc", "Later");
        // The two buttons lie evenly about the middle at 480: Later from 160 to 460, Rate Now from
        // 500 to 800.
        TopLeft(later.RectTransform, (DialogSize.X / 2f) - 320f, 324f, 300f, 96f);
        yes = UiFactory.CreateButton(box, "Rate Now", new Vector2(300f, 96f), Palette.Accent, Palette.PanelSolid, Palette.BodySize, screen.onClickRateUsYes, "Enter", "RateNow");
        TopLeft(yes.RectTransform, (DialogSize.X / 2f) + 20f, 324f, 300f, 96f);
        return dim;
    }

    /// <summary>The video's message: box (child 0) → heading (child 0) → title (child 0), and the message (child 1).</summary>
    private static GameObject RewardPanel(Transform root, GameOver screen, out Button close)
    {
        var (dim, box) = Dialog(root, "RewardPannel");
        // The extra level around the title is part of the child order given above, and the message
        // must be created after it to be child 1.
        var heading = UiFactory.CreateRect(box, "Heading", Vector2.Zero);
        TopLeft(heading, Pad, 48f, DialogSize.X - (2 * Pad), 72f);
        UiFactory.CreateText(heading, "", Palette.HeadingSize, Palette.Text, TextAnchor.MiddleCenter, "Title");
        var message = UiFactory.CreateText(box, "", Palette.BodySize, Palette.TextSecondary, TextAnchor.MiddleCenter, "Message");
        TopLeft(message.RectTransform, 60f, 140f, DialogSize.X - 120f, 160f);
        close = UiFactory.CreateButton(box, "OK", new Vector2(300f, 96f), Palette.Accent, Palette.PanelSolid, Palette.BodySize, screen.onClickCloseRewardPannel, "Enter", "Close");
        TopLeft(close.RectTransform, (DialogSize.X - 300f) / 2f, 324f, 300f, 96f);
        return dim;
    }

    /// <summary>
    /// Returns the dimming panel as the object to switch, since the box is its child and follows
    /// it, and the box as the parent for the dialog's contents.
    /// </summary>
    private static (GameObject Dim, Transform Box) Dialog(Transform root, string name)
    {
        // The dimmed screen takes the pointer, so nothing behind the dialog can be pressed.
        var dim = UiFactory.CreatePanel(root, Palette.Dim, Sprites.Solid, name);
        var box = UiFactory.CreateImage(dim.Transform, Sprites.Panel(Palette.PanelEdge, 12f), Palette.PanelSolid, DialogSize, "Box");
        box.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, DialogSize);
        return (dim.GameObject, box.Transform);
    }

    /// <summary>
    /// Lets the layout count y downwards: anchor and pivot are the parent's and the rectangle's top
    /// left corners, and y is negated because the engine counts it upwards. A y of 400 is passed on
    /// as -400.
    /// </summary>
    private static void TopLeft(RectTransform rect, float x, float y, float width, float height) =>
        rect.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(width, height));

    /// <summary>
    /// The invariant culture keeps the numbers in texts and object names the same whatever the
    /// system's regional settings.
    /// </summary>
    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
