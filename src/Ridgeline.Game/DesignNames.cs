using System.Diagnostics.CodeAnalysis;

// Names the game's design fixes, kept as the design spells them and exempt from the naming rules here, in one
// place. The energy panel's handlers are bound to its buttons by these names.
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Button handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Economy.PlayerSelection.onClickBuyEnergy")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Button handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Economy.PlayerSelection.onClickCloseBuyEnergy")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Button handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Economy.PlayerSelection.onClickFreeEnergy")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Button handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Economy.PlayerSelection.onClickPurchaseEnergy")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Button handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Economy.PlayerSelection.onClickCloseRewardPannel")]

// The weapon and character screens' store-panel handlers and the character screen's switch-lock routine.
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Button handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Menus.GunSelection.onClickInGameStore")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Button handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Economy.PlayerSelection.onClickInGameStore")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Timed routine name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Economy.PlayerSelection._WaitForNext~System.Collections.IEnumerator")]
