using System.Diagnostics.CodeAnalysis;

// Names the game's design fixes, kept as the design spells them and exempt from the naming rules here, in one
// place. The energy panel's handlers are bound to its buttons by these names.
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Button handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Economy.PlayerSelection.onClickBuyEnergy")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Button handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Economy.PlayerSelection.onClickCloseBuyEnergy")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Button handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Economy.PlayerSelection.onClickFreeEnergy")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Button handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Economy.PlayerSelection.onClickPurchaseEnergy")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Button handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Economy.PlayerSelection.onClickCloseRewardPannel")]

// The results screen: its handlers are bound to its buttons, and its routines started, by these names.
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Results screen operation name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Menus.GameOver.updateScores")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Results screen operation name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Menus.GameOver.rateUsPopUp")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Results screen operation name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Menus.GameOver.updateStars")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Results screen operation name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Menus.GameOver.onClickRateUsYes")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Results screen operation name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Menus.GameOver.onClickRateUsLater")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Results screen operation name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Menus.GameOver.onClickRateUs")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Results screen operation name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Menus.GameOver.onClickDoubleReward")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Results screen operation name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Menus.GameOver.onClickCloseRewardPannel")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Results screen operation name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Menus.GameOver.onClickNext")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Results screen operation name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Menus.GameOver.onClickReStart")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Results screen operation name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Menus.GameOver.onClickSelectLevel")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Results screen operation name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Menus.GameOver.onClickMainMenu")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Results screen operation name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Menus.GameOver.onClickMoreGames")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Button handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Menus.LevelSelection.onClickInGameStore")]
// The main menu, the consent element and the cross-promotion button: handlers bound to their buttons and sliders by these names.
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Menus.MainMenuLocal.updatePowerups")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Menus.MainMenuLocal.onSoundSliderChange")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Menus.MainMenuLocal.onSensetivitySliderChange")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Menus.MainMenuLocal.onClickSettings")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Menus.MainMenuLocal.onClickBack")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Menus.MainMenuLocal.onClickExit")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Menus.MainMenuLocal.onClickExitYes")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Menus.MainMenuLocal.onClickExitNo")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Menus.MainMenuLocal.onClickFreeCoins")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Menus.MainMenuLocal.onClickCloseRewardPannel")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Menus.MainMenuLocal.onClickRateUsYes")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Menus.MainMenuLocal.onClickMoreGames")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Menus.MainMenuLocal.onClickInGameStore")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Services.Policy.onPrivacyPolicy")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Services.CrossPromo.onClickAd")]
// The mission controller: its outcome calls are made by name after a delay, and its revive handlers are bound to the revive offer's buttons by these names.
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Mission operation name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Mission.GamePlay.successful")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Mission operation name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Mission.GamePlay.failed")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Mission operation name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Mission.GamePlay.revivePanel")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Mission operation name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Mission.GamePlay.reviveNo")]
// The daily-reward window's handlers, bound to its double-reward button and its message panel's close button.
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Button handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Economy.DailyRewardsInterface.onClickDoubleReward")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Button handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Economy.DailyRewardsInterface.onClickCloseRewardPannel")]
// The weapon and character screens' store-panel handlers and the character screen's switch-lock routine.
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Button handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Menus.GunSelection.onClickInGameStore")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Button handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Economy.PlayerSelection.onClickInGameStore")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Timed routine name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Economy.PlayerSelection._WaitForNext~System.Collections.IEnumerator")]
// The mission's store and sensitivity handlers, bound to the store button and the pause menu's slider by these names.
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Mission handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Mission.GamePlay.onClickInGameStore")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Mission handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Mission.GamePlay.onSensetivitySliderChange")]
