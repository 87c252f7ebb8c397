using System.Diagnostics.CodeAnalysis;

// Names the game's design fixes, kept as the design spells them and exempt from the naming rules here, in one
// place. The energy panel's handlers are bound to its buttons by these names.
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Button handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Economy.PlayerSelection.onClickBuyEnergy")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Button handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Economy.PlayerSelection.onClickCloseBuyEnergy")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Button handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Economy.PlayerSelection.onClickFreeEnergy")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Button handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Economy.PlayerSelection.onClickPurchaseEnergy")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Button handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Economy.PlayerSelection.onClickCloseRewardPannel")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Button handler name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Game.Menus.LevelSelection.onClickInGameStore")]
