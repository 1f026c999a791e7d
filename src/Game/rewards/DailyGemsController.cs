using Kestra.Engine;
using Kestra.Engine.UI;
using Mirel.Effects;
using Mirel.UI;

namespace Mirel.Games.Kestra;

/// <summary>
/// A timed gem reward on a list of tiers: a countdown while the current tier is not due, a claim button once it is
/// (after a rewarded video where the tier asks for one). Each payout moves to the next tier and is saved at once.
/// All times are UTC from the wall clock, so neither a restart nor the device's time zone moves the countdown.
/// </summary>
public sealed class DailyGemsController : Component
{
    [SceneField] public List<Tier> Tiers = [];
    [SceneField] private EnumMode _mode = EnumMode.LOOP;
    [SceneField] private SceneObject _activeObject = null!;
    [SceneField] private SceneObject _inactiveObject = null!;
    [SceneField] private SceneObject _animObject = null!;
    [SceneField] private MirelButton _activeButton = null!;
    [SceneField] private Text _gemsActiveText = null!;
    [SceneField] private Text _gemsInactiveText = null!;
    [SceneField] private Text _gemsAnimText = null!;
    [SceneField] private Text _timeText = null!;
    // The payout's gems fly from the claim button into the balance, where the scene shows one.
    [SceneField] private FlyToCounter? _payoutFlight;
    [SceneField] private GemBalance? _balance;
    private int _currentTier;
    private DateTime _lastClaimDate;
    private readonly Wait _timerWait = Wait.ForSeconds(1f);
    private bool _start;

    public enum EnumMode
    {
        LOOP = 0,
        REPEAT_LAST = 1,
    }

    /// <summary>One step of the reward: its gems, the hours after the previous payout, and whether a video is asked for.</summary>
    public sealed class Tier
    {
        public int Gems;
        public float Hours;
        public bool ShowAd = true;
    }

    protected override void OnFirstActive()
    {
        LoadData();
        _animObject.SetActive(false);
        _start = true;
        OnEnable();
    }

    protected override void OnEnable()
    {
        if (!_start)
        {
            return;
        }
        _activeButton.OnClick -= OnActiveButtonClick;
        _activeButton.OnClick += OnActiveButtonClick;
        _animObject.SetActive(false);
        if (IsRewardActive())
        {
            SetActive();
        }
        else
        {
            SetInactive();
        }
        SetGems();
    }

    private void LoadData()
    {
        var data = SaveDataManager.Instance!;
        // A record written when there were more tiers starts again at the first one.
        _currentTier = data.DailyGemsCurrentTier >= 0 && data.DailyGemsCurrentTier < Tiers.Count ? data.DailyGemsCurrentTier : 0;
        _lastClaimDate = FromFileTime(data.DailyGemsLastClaimDate);
    }

    private void SaveData()
    {
        var data = SaveDataManager.Instance!;
        data.DailyGemsCurrentTier = _currentTier;
        data.DailyGemsLastClaimDate = _lastClaimDate.ToFileTimeUtc();
        data.Save();
    }

    private bool IsRewardActive() => (WallTime.UtcNow - _lastClaimDate).TotalHours >= Tiers[_currentTier].Hours;

    private void SetActive()
    {
        _activeObject.SetActive(true);
        _inactiveObject.SetActive(false);
        _animObject.SetActive(false);
    }

    private void SetInactive()
    {
        _activeObject.SetActive(false);
        _inactiveObject.SetActive(true);
        StartTask(CheckTimeRoutine());
    }

    private void SetGems()
    {
        var text = NumberText.Plus(Tiers[_currentTier].Gems);
        _gemsActiveText.Value = text;
        _gemsInactiveText.Value = text;
    }

    private IEnumerator<Wait?> CheckTimeRoutine()
    {
        while (!IsRewardActive())
        {
            var remaining = _lastClaimDate.AddHours(Tiers[_currentTier].Hours) - WallTime.UtcNow;
            _timeText.Value = CountdownText.Of(remaining);
            yield return _timerWait;
        }
        SetActive();
    }

    private void OnActiveButtonClick()
    {
        if (!Tiers[_currentTier].ShowAd)
        {
            GiveReward();
            return;
        }
        // The list keeps its do-nothing first entry, so a removal never empties it.
        ThirdPartyManager.OnRewardedFinishedCallback = (ThirdPartyManager.OnRewardedFinishedCallback - OnRewardedCallback)!;
        ThirdPartyManager.OnRewardedFinishedCallback += OnRewardedCallback;
        ThirdPartyManager.Instance!.Ads.ShowRewarded();
    }

    private void OnRewardedCallback(bool isSuccess)
    {
        // The list keeps its do-nothing first entry, so a removal never empties it.
        ThirdPartyManager.OnRewardedFinishedCallback = (ThirdPartyManager.OnRewardedFinishedCallback - OnRewardedCallback)!;
        if (isSuccess)
        {
            GiveReward();
        }
    }

    private void GiveReward()
    {
        var gems = Tiers[_currentTier].Gems;
        SaveDataManager.Instance!.AddGems(gems);
        _gemsAnimText.Value = NumberText.Plus(gems);
        _animObject.SetActive(true);
        if (_payoutFlight is not null && _balance is not null)
        {
            _payoutFlight.Fly(_activeObject, _balance.Counter, gems);
        }
        _currentTier++;
        if (_currentTier >= Tiers.Count)
        {
            _currentTier = _mode == EnumMode.LOOP ? 0 : Tiers.Count - 1;
        }
        _lastClaimDate = WallTime.UtcNow;
        SetInactive();
        SetGems();
        SaveData();
    }


    // A stored time outside the representable range (a damaged record) counts as never claimed.
    private static DateTime FromFileTime(long fileTime) =>
        fileTime >= 0 && fileTime <= DateTime.MaxValue.ToFileTimeUtc() ? DateTime.FromFileTimeUtc(fileTime) : DateTime.FromFileTimeUtc(0);
}
