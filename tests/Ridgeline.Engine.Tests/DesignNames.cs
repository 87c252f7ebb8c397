using System.Diagnostics.CodeAnalysis;

// Names the game's design fixes, kept as the design spells them and exempt from the naming rules here, in one
// place. The fixture's "successful" stands for the mission's delayed call of that name, which is looked up by
// its exact spelling.
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Delayed-call name fixed by the game's design.", Scope = "member", Target = "~M:Ridgeline.Engine.Tests.Core.Probe.successful")]
