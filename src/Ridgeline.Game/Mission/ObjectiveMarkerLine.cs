using Ridgeline.Engine.Audio;

namespace Ridgeline.Game.Mission;

/// <summary>
/// A voice clip of the mission: the sound that plays (a burst of radio talk) and the words spoken, which the
/// subtitles show while it plays, so a player with the sound off still hears the radio.
/// </summary>
public sealed record ObjectiveMarkerLine(string Subtitle, AudioClip Sound);
