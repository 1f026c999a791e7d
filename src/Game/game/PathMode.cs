namespace Mirel.Games.Kestra;

/// <summary>Which path generator a session lays.</summary>
public enum PathMode
{
    Classic,
    OpenField,
}
