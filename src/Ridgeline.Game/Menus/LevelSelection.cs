using System.Collections;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Core;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Scenes;
using Ridgeline.Engine.UI;
using Ridgeline.Game.Content;
using Ridgeline.Game.Routing;
using Ridgeline.Game.State;

namespace Ridgeline.Game.Menus;

/// <summary>
/// The level screen's controller: opens the level buttons up to the player's progress with their best stars,
/// preselects the highest open level, shows the chosen level's mission line and recommended weapon, and hands the
/// chosen level on to the weapon screen through <see cref="GameConstantLocal.LevelNo"/>. It only reads the save.
/// </summary>
/// <remarks>
/// Child i of <see cref="levelSelection"/> is level i + 1: its child 0 the open face (child 0 the highlight,
/// child 1 the star holder whose children 3 to 5 are the earned stars), its child 1 the lock cover. The builder
/// (<c>LevelSelectionScene</c>) makes that shape; this class relies on it.
/// </remarks>
public sealed class LevelSelection : Behaviour
{
    /// <summary>Seconds the opening animation of the level list may run before its animator is switched off.</summary>
    public const float AnimatorSeconds = 1.1f;

    /// <summary>Buttons per row of the grid, so up and down move by a whole row.</summary>
    public const int Columns = 10;

    /// <summary>Stars a level can earn; a saved count above it shows them all.</summary>
    public const int MaxStars = 3;

    // The star holder's first children are the empty slots; the earned stars follow them.
    private const int FirstEarnedStar = 3;

    public AudioSource? buttonClick;
    public GameObject? lockPopup;
    public GameObject? levelSelection;
    public GameObject? inGameStore;
    public Animator? scrollAnimator;
    public int level;
    public Text? missionStatement;
    public string missionText = "";
    public GameObject? loadingScreen;
    public Image? loadingBar;

    /// <summary>The missions' menu texts and recommended weapons; set by the scene builder.</summary>
    public GameContent? Content { get; set; }

    /// <summary>Shows the recommended weapon of the chosen level; optional.</summary>
    public Text? RecommendedWeapon { get; set; }

    /// <summary>Shows the chosen level's number; optional.</summary>
    public Text? LevelTitle { get; set; }

    private bool _leaving;

    /// <summary>How many level buttons the scene holds (and so how many levels can be opened).</summary>
    public int ButtonCount => levelSelection == null ? 0 : Math.Min(levelSelection.Transform.ChildCount, GameConstantLocal.MaxLevels);

    protected override void Start()
    {
        Engine.Input.PointerLocked = false;
        Engine.Time.TimeScale = 1f;

        // The save is the player's file and may hold anything: a negative count would leave no level open and
        // point the highlight at a button that does not exist, so it opens level 1 as a first start does.
        level = Engine.Preferences.GetInt(PrefKeys.UnlockLevel);
        if (level + 1 > ButtonCount)
        {
            level = ButtonCount - 1;
        }

        if (level < 0)
        {
            level = 0;
        }

        for (var i = 0; i <= level && i < ButtonCount; i++)
        {
            var button = Button(i);
            button.GetChild(1).GameObject.SetActive(false);
            button.GetChild(0).GameObject.SetActive(true);

            // A hand-edited count past three shows three stars rather than asking for a fourth image.
            var stars = Math.Min(Engine.Preferences.GetInt(PrefKeys.Stars(i + 1)), MaxStars);
            var holder = StarHolder(i);
            for (var s = 1; s <= stars; s++)
            {
                holder.GetChild(s + FirstEarnedStar - 1).GameObject.SetActive(true);
            }
        }

        if (ButtonCount > 0)
        {
            Highlight(level).SetActive(true);
        }

        GameConstantLocal.LevelNo = level + 1;
        SetLevels();
        StartCoroutine(OnDisableAnimator());
    }

    /// <summary>Shows the chosen level's mission line; a level without one of its own keeps the line shown before.</summary>
    public void SetLevels()
    {
        var info = LevelInfoOf(GameConstantLocal.LevelNo);
        if (info?.MissionText is { } text)
        {
            missionText = text;
        }

        if (missionStatement != null)
        {
            missionStatement.Value = missionText;
        }

        if (LevelTitle != null)
        {
            LevelTitle.Value = "Level " + GameConstantLocal.LevelNo.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (RecommendedWeapon != null && info != null && Content != null)
        {
            var weapon = Content.PlayerWeapons[Content.RecommendedWeaponNumber(info.Number) - 1];
            RecommendedWeapon.Value = "Recommended weapon: " + weapon.Name;
        }
    }

    /// <summary>Lets the opening animation of the level list play, then switches it off so the list stays put.</summary>
    public IEnumerator OnDisableAnimator()
    {
        yield return new WaitForSeconds(AnimatorSeconds);
        if (scrollAnimator != null)
        {
            scrollAnimator.Enabled = false;
        }
    }

    /// <param name="levelNo">The level's number, from 1.</param>
    public void OnClickLevelBtn(int levelNo)
    {
        Click();

        // Only open faces are bound to this, but keys and callers reach it too: a locked or missing level is no choice.
        if (levelNo < 1 || levelNo > level + 1 || levelNo > ButtonCount)
        {
            return;
        }

        if (GameConstantLocal.LevelNo >= 1 && GameConstantLocal.LevelNo <= ButtonCount)
        {
            Highlight(GameConstantLocal.LevelNo - 1).SetActive(false);
        }

        GameConstantLocal.LevelNo = levelNo;
        Highlight(levelNo - 1).SetActive(true);
        SetLevels();
    }

    public void OnClickLock()
    {
        Click();
        lockPopup?.SetActive(true);
    }

    public void OnClickOk()
    {
        Click();
        lockPopup?.SetActive(false);
    }

    public void OnClickNext()
    {
        Click();
        LoadNextScene();
    }

    public void LoadNextScene()
    {
        _leaving = true;
        var load = SceneManagerLocal.Instance!.LevelSelection2ObjectSelectionAsync();
        if (load != null)
        {
            StartCoroutine(LiveLoadScene(load));
        }
    }

    public void OnClickBack()
    {
        Click();
        LoadPreviousScene();
    }

    public void LoadPreviousScene()
    {
        _leaving = true;
        SceneManagerLocal.Instance!.LevelSelection2MainMenu();
    }

    public void OnClickStore()
    {
        Click();
        _leaving = true;
        GameConstantLocal.BackFromStoreScene = Engine.Scenes.ActiveSceneBuildIndex;
        Engine.Scenes.LoadScene(SceneNames.StoreIndex);
    }

    public void onClickInGameStore()
    {
        Click();
        inGameStore?.SetActive(true);
    }

    /// <summary>The loading routine of this screen's panel and bar, for a load already started.</summary>
    public IEnumerator LiveLoadScene(SceneLoad? sceneIndex) => LoadingRoutine.Run(sceneIndex, loadingScreen, loadingBar);

    // The keyboard: arrows and Tab walk the open levels (choosing as they go, so the highlight is always the
    // choice), Enter goes on, Esc goes back, S opens the store. While the lock message is up it takes Enter and
    // Esc for its OK; once a load has begun the screen takes no more keys, so a second Enter cannot start a second load.
    protected override void Update()
    {
        var input = Engine.Input;
        if (_leaving || (loadingScreen != null && loadingScreen.ActiveSelf))
        {
            return;
        }

        if (lockPopup != null && lockPopup.ActiveSelf)
        {
            if (Pressed(input, Key.Enter) || Pressed(input, Key.Escape))
            {
                OnClickOk();
            }

            return;
        }

        if (inGameStore != null && inGameStore.ActiveInHierarchy)
        {
            return;
        }

        var step = 0;
        if (Pressed(input, Key.Left))
        {
            step = -1;
        }
        else if (Pressed(input, Key.Right))
        {
            step = 1;
        }
        else if (Pressed(input, Key.Up))
        {
            step = -Columns;
        }
        else if (Pressed(input, Key.Down))
        {
            step = Columns;
        }
        else if (Pressed(input, Key.Tab))
        {
            step = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1;
            var open = level + 1;
            var wrapped = ((GameConstantLocal.LevelNo - 1 + step) % open + open) % open;
            OnClickLevelBtn(wrapped + 1);
            return;
        }

        if (step != 0)
        {
            var target = GameConstantLocal.LevelNo + step;
            if (target >= 1 && target <= level + 1)
            {
                OnClickLevelBtn(target);
            }
            else if (target > level + 1 && target <= ButtonCount)
            {
                // Moving onto a locked level says so, as clicking it does.
                OnClickLock();
            }

            return;
        }

        if (Pressed(input, Key.Enter))
        {
            OnClickNext();
        }
        else if (Pressed(input, Key.Escape))
        {
            OnClickBack();
        }
        else if (Pressed(input, Key.S))
        {
            OnClickStore();
        }
        else if (Pressed(input, Key.I))
        {
            onClickInGameStore();
        }
    }

    private static bool Pressed(InputState input, Key key)
    {
        if (!input.GetKeyDown(key))
        {
            return false;
        }

        input.ConsumeKey(key);
        return true;
    }

    private LevelInfo? LevelInfoOf(int levelNo) =>
        Content != null && levelNo >= 1 && levelNo <= Content.Levels.Count ? Content.Level(levelNo) : null;

    private void Click() => buttonClick?.PlayOneShot(GameSounds.Bank.Get(GameSounds.UiClick));

    private Transform Button(int index) => levelSelection!.Transform.GetChild(index);

    private GameObject Highlight(int index) => Button(index).GetChild(0).GetChild(0).GameObject;

    private Transform StarHolder(int index) => Button(index).GetChild(0).GetChild(1);
}
