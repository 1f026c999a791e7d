namespace Kestra.Desktop.Input;

/// <summary>
/// A stick read as four direction buttons: a direction goes down when the stick leans past <see cref="Press"/> that
/// way and up when it comes back inside <see cref="Release"/>, so a stick held near the edge does not chatter.
/// Axes run from -1 (left, up) to 1 (right, down), as raylib reports them.
/// </summary>
internal readonly record struct StickDirections(bool Up, bool Down, bool Left, bool Right)
{
    public const float Press = 0.6f;
    public const float Release = 0.35f;

    public StickDirections Next(float x, float y) => new(
        Held(Up, -y),
        Held(Down, y),
        Held(Left, -x),
        Held(Right, x));

    private static bool Held(bool was, float lean) => lean >= (was ? Release : Press);
}
