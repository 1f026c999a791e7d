using Kestra.Engine.UI;

namespace Mirel.ThirdParties.GameServices;

/// <summary>
/// One line of a local game-services screen, with an optional detail in a column of its own on the right (a run's
/// day, an achievement's progress) and an optional icon before it; highlighted for the newest best or an unlocked
/// achievement; a pressable one is a control of its own (its tab says what a press does).
/// </summary>
public readonly record struct LocalScreenRow(string Text, bool Highlighted, string Detail = "", Sprite? Icon = null, bool Pressable = false);
