using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Frontend;
using Wingstorm.Platform;
using Wingstorm.Player;
using Wingstorm.Progression;
using SceneNames = Wingstorm.Core.Scenes;
using Wingstorm.Templates;

namespace Wingstorm.Level;

/// <summary>
/// The level's buttons: pause and resume (the pause button, the back and pause keys, losing the window's focus), with
/// the 3-2-1 before play goes on, the nuclear and support buttons and their keys, the repair key, the pause menu's
/// ways out of a level in play, which record and pay nothing, and the result popup's, the back-to-map one paying for
/// a won level. The pause follows <see cref="isPaused"/> within the frame; the time scale itself belongs to <see cref="Pause"/>.
/// </summary>
public sealed class ButtonController : Behaviour
{
    /// <summary>Seconds between two nuclear strikes, and before the first.</summary>
    public const float NuclearGap = 2f;

    public GameObject? popupResult;
    public GameObject? Shop;
    /// <summary>The settings panel opened from the shop; while it shows, the keys are its own.</summary>
    public GameObject? Settings;

    /// <summary>Seconds of game time since the level started or since the last nuclear strike.</summary>
    public float currentTime;

    /// <summary>The player asked for the pause.</summary>
    public bool isPaused;

    /// <summary>The player left a level for the map (back to the map, or next): the map screen opens on that map's mission list.</summary>
    public static bool Next;

    /// <summary>The owner of the time scale.</summary>
    public Pause? timeKeeper;

    /// <summary>The shop, whose repair the repair key buys.</summary>
    public GUIController? shop;

    /// <summary>The 3-2-1 between the closing of the pause and play, while the setting asks for it.</summary>
    public ResumeCountdown? countdown;

    public ShopData prices = ShopData.Prices;

    /// <summary>What a support plane's hit points are set to when the pair is called.</summary>
    public float supportHealthy = 50f;

    protected override void Start()
    {
        timeKeeper ??= FindObjectOfType<Pause>();
        isPaused = false;
        HoldTime(false);
    }

    protected override void Update()
    {
        currentTime += Time.deltaTime;
        if (PauseKeyDown) isPaused = !isPaused;
        if (isPaused) ClickPause();
        else Close();
        UseStocksByKeys();
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && !LevelEnded) isPaused = true;
    }

    // ---- pause ----

    // The back key pauses as on a phone; the pause keys (P and the gamepad's Start) are the desktop's own.
    private bool PauseKeyDown =>
        Settings is not { activeSelf: true } && (Input.GetActionDown(InputAction.Back) || Input.GetActionDown(InputAction.Pause));

    /// <summary>Opens the settings over the shop; the level stays paused behind them.</summary>
    public void OpenSettings()
    {
        if (GameState.instance is not { gameState: State.Pause }) return;
        Settings?.SetActive(true);
    }

    /// <summary>Pauses and opens the shop; refused once the level has ended.</summary>
    public void ClickPause()
    {
        // A level that ends while paused (a mission check runs on behind the shop) must not stay frozen behind its popup.
        if (LevelEnded)
        {
            HoldTime(false);
            return;
        }
        if (GameState.instance is { gameState: not State.Pause }) Log.Debug("Paused");
        SetState(State.Pause);
        isPaused = true;
        HoldTime(true);
        countdown?.Stop();
        Shop?.SetActive(true);
    }

    /// <summary>Closes the shop and plays on, after the countdown if the setting asks for one.</summary>
    public void Close()
    {
        if (GameState.instance is not { gameState: State.Pause } state)
        {
            countdown?.Stop();
            return;
        }
        isPaused = false;
        Shop?.SetActive(false);
        if (CountingDown()) return;
        Log.Debug("Resumed");
        HoldTime(false);
        state.gameState = State.Playing;
    }

    // Called each frame until play goes on: the first call begins the count, the one after its end lets play go on.
    private bool CountingDown()
    {
        if (countdown is null || !GameSettings.ResumeCountdown) return false;
        if (countdown.Over)
        {
            countdown.Stop();
            return false;
        }
        if (!countdown.Running) countdown.Begin();
        return true;
    }

    // ---- the pause menu: leaving a level that has not ended, which records and pays nothing ----

    /// <summary>Plays the level again from its start.</summary>
    public void ClickRestart()
    {
        if (!PausedInPlay) return;
        Log.Debug("Level restarted from the pause");
        ClickReplay();
    }

    /// <summary>Leaves for the map screen, open on this map's mission list.</summary>
    public void QuitToMap()
    {
        if (!PausedInPlay) return;
        Log.Debug("Level left for the map from the pause");
        Next = true;
        Leave(SceneNames.MAP_CHOOSER);
    }

    /// <summary>Leaves for the menu.</summary>
    public void QuitToMenu()
    {
        if (!PausedInPlay) return;
        Log.Debug("Level left for the menu from the pause");
        Leave(SceneNames.MAIN_MENU);
    }

    // ---- the consumables ----

    // In play only: the keys of a paused level belong to its shop, and an ended level takes nothing more.
    private void UseStocksByKeys()
    {
        if (GameState.instance is { gameState: not (State.Playing or State.Quit) }) return;
        if (Input.GetActionDown(InputAction.Strike)) ClickNuclear();
        if (Input.GetActionDown(InputAction.Support)) ClickSupport();
        if (Input.GetActionDown(InputAction.Repair)) shop?.BuyHP();
    }

    /// <summary>Spends a rocket on a nuclear strike, at most one every two seconds of play.</summary>
    public void ClickNuclear()
    {
        if (PlayerController.Alive is not { } plane || NuclearGUIController.number <= 0 || currentTime < NuclearGap) return;
        NuclearGUIController.Add(-1);
        plane.NuclearAction();
        Log.Debug($"Nuclear strike launched: {NuclearGUIController.number} rockets left");
        currentTime = 0f;
    }

    /// <summary>Spends a support on the pair of support planes, which start again with full hit points.</summary>
    public void ClickSupport()
    {
        if (PlayerController.Alive is not { } plane || SupportGUIController.number <= 0) return;
        if (plane.transform.childCount <= PlayerTemplates.SupportChild) return;
        SupportGUIController.Add(-1);
        Log.Debug($"Support planes called: {SupportGUIController.number} left");
        var pair = plane.transform.GetChild(PlayerTemplates.SupportChild);
        pair.gameObject.SetActive(false);
        pair.gameObject.SetActive(true);
        for (var i = 0; i < 2 && i < pair.childCount; i++)
        {
            var support = pair.GetChild(i).gameObject;
            support.SetActive(true);
            if (support.GetComponent<SupportController>() is { } unit) unit.healthy = supportHealthy;
        }
    }

    // ---- leaving the level ----

    public void ClickHome() => Leave(SceneNames.MAIN_MENU);

    /// <summary>Plays the same level again.</summary>
    public void ClickReplay()
    {
        ResetForNextScene();
        SceneManager.LoadScene(SceneNames.GAME_PLAY);
    }

    /// <summary>Goes on to the map screen, which opens on this map's mission list; nothing is paid here.</summary>
    public void ClickNext()
    {
        Next = true;
        ResetForNextScene();
        SceneManager.LoadScene(SceneNames.MAP_CHOOSER);
    }

    /// <summary>Goes back to the map; a won level is paid for here, once.</summary>
    public void BackToChooseMap()
    {
        Next = true;
        if (GameState.instance is { gameState: State.Victory })
        {
            Attributes.money = Counter.Add(Attributes.money, prices.victoryReward);
            Attributes.SetMoney();
        }
        Leave(SceneNames.MAP_CHOOSER);
    }

    // Home and back to the map pass the loading screen; replay and next open their scene directly.
    private void Leave(string scene)
    {
        ResetForNextScene();
        LoadingScene.Load(scene);
    }

    // Whatever button leaves the level, the next scene starts in play with time running.
    private void ResetForNextScene()
    {
        countdown?.Stop();
        SetState(State.Playing);
        isPaused = false;
        HoldTime(false);
        Time.timeScale = 1f;
        popupResult?.SetActive(false);
        Shop?.SetActive(false);
    }

    private void HoldTime(bool paused)
    {
        if (timeKeeper is not null && !timeKeeper.IsGone) timeKeeper.Hold(paused);
        else Time.timeScale = paused ? 0f : 1f;
    }

    // A level decided behind its pause (a mission check runs on) is left by its result popup, which pays.
    private static bool PausedInPlay => GameState.instance is { gameState: State.Pause } && !LevelEnded;

    private static bool LevelEnded =>
        TimeCounter.over || GameState.instance is { gameState: State.GameOver or State.Victory };

    private static void SetState(State state)
    {
        if (GameState.instance is { } holder) holder.gameState = state;
    }
}
