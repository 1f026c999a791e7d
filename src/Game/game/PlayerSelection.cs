using Mirel.DesignPatterns;

namespace Mirel.Games.Kestra;

/// <summary>
/// All characters (the <see cref="CharacterShopData"/> on this object and its descendants, active or not, in
/// hierarchy order) and the one shown: exactly one character's object is active.
/// </summary>
public sealed class PlayerSelection : SingletonComponent<PlayerSelection>
{
    private CharacterShopData[] _players = [];
    private int _indexPlayer;

    public CharacterShopData CurrentPlayer => _players[_indexPlayer];

    /// <summary>The roster index of the character shown.</summary>
    public int CurrentIndex => _indexPlayer;

    public int HeroesCount => _players.Length;

    public void MoveToLeftPlayer()
    {
        _indexPlayer--;
        if (_indexPlayer < 0)
        {
            _indexPlayer = _players.Length - 1;
        }
        UpdateCurrentPlayer();
    }

    public void MoveToRightPlayer()
    {
        _indexPlayer++;
        if (_indexPlayer > _players.Length - 1)
        {
            _indexPlayer = 0;
        }
        UpdateCurrentPlayer();
    }

    public void SelectPlayer(int index)
    {
        _indexPlayer = index;
        UpdateCurrentPlayer();
    }

    public int GetPriceForHero(int index) => _players[index].Price;

    public string GetNameForHero(int index) => _players[index].Name;

    protected override void OnCreate()
    {
        base.OnCreate();
        _players = [.. SceneObject.GetComponentsInChildren<CharacterShopData>(includeInactive: true)];
        if (SaveDataManager.Instance is { } record)
        {
            record.RosterSize = HeroesCount;
        }
    }

    protected override void OnFirstActive()
    {
        // A stored index outside this roster (a record from a build with more characters) shows the first one.
        var current = SaveDataManager.Instance!.CurrentHero;
        SelectPlayer(current >= 0 && current < _players.Length ? current : 0);
    }

    private void UpdateCurrentPlayer()
    {
        for (var i = 0; i < _players.Length; i++)
        {
            _players[i].SceneObject.SetActive(i == _indexPlayer);
        }
    }
}
