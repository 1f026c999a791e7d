namespace Mirel.ThirdParties.GameServices;

/// <summary>
/// One page of a local game-services screen that has several, chosen by a tab with the label; a press on one of its
/// pressable rows calls <see cref="PressRow"/> with the row's index.
/// </summary>
public sealed record LocalScreenTab(string Label, string Title, IReadOnlyList<LocalScreenRow> Rows, LocalScreenAction? Action = null, Action<int>? PressRow = null);
