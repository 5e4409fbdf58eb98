using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Services.Emblems;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Clubs;

/// <summary>
/// The reward screen's club share: the own club's emblem, the share, and the club week's income counted up from
/// its value before the share to its value with it.
/// </summary>
public sealed class RewardClubShareController : Component
{
    public int rewardAddCycles = 10;
    public float rewardAddRate = 0.01f;

    /// <summary>Designer reference to the shared rewards model; not read here.</summary>
    public RewardsModel? rewardsModel;

    private int _totalAmount;
    private Queue<int>? _rewardCycleQuantities;
    private float _rewardAddTimer;
    private SceneObject? clubEmblem;
    private Label? clubShare;
    private Label? zaruruAmount;
    private string clubShareFormat = string.Empty;
    private string zaruruAmountFormat = string.Empty;

    /// <summary>The shown reward, or none.</summary>
    public PlayerReward? Reward { get; private set; }

    /// <summary>The value on the counter; setting it rewrites "ZaruruAmount".</summary>
    public int TotalAmount
    {
        get => _totalAmount;
        set
        {
            _totalAmount = value;
            FindChildren();
            if (zaruruAmount is not null)
            {
                zaruruAmount.Text = LabelFormat.Apply(zaruruAmountFormat, value);
            }
        }
    }

    /// <summary>True while steps are left.</summary>
    public bool Counting => _rewardCycleQuantities is { Count: > 0 };

    /// <summary>The club week's income before <paramref name="share"/>: the current week's income less it, else the share itself.</summary>
    public static int StartAmount(ClubData club, int share)
    {
        ArgumentNullException.ThrowIfNull(club);
        var current = club.BasicData.CurrentWeek?.DateTime;
        var week = current is null ? null : club.Weeks.Find(w => w.Date?.DateTime == current);
        return week is null ? share : week.Income - share;
    }

    /// <summary>Shows <paramref name="reward"/>; none leaves the item as it was.</summary>
    public void SetReward(PlayerReward? reward)
    {
        Reward = reward;
        if (reward is null)
        {
            return;
        }

        FindChildren();
        var club = ClubService.OwnClubDataModel.clubData ?? new ClubData();
        if (clubEmblem is not null && club.BasicData.Emblem is { } emblem)
        {
            EmblemService.BuildEmblem(emblem, clubEmblem, (int)StaticDataHandler.GetDivisionForAZP(club.BasicData.Azp));
        }

        TotalAmount = StartAmount(club, reward.Quantity);
        if (clubShare is not null)
        {
            clubShare.Text = LabelFormat.Apply(clubShareFormat, reward.Quantity);
        }
    }

    /// <summary>Animation signal of the reward screen: counts the share in.</summary>
    public void StartRewardCycles()
    {
        _rewardAddTimer = 0f;
        _rewardCycleQuantities = RewardController.CalculateCycles(rewardAddCycles, Reward?.Quantity ?? 0);
        SetBlink(_rewardCycleQuantities.Count > 0);
    }

    protected override void OnTick()
    {
        if (_rewardCycleQuantities is { Count: > 0 } steps && rewardAddRate < _rewardAddTimer)
        {
            TotalAmount += steps.Dequeue();
            if (steps.Count == 0)
            {
                SetBlink(false);
            }

            _rewardAddTimer = 0f;
        }
        else
        {
            _rewardAddTimer += Clock.DeltaTime;
        }
    }

    protected override void OnDisabled()
    {
        SetBlink(false);
        AudioService.StopGlobalSound("CurrBlink");
    }

    private void SetBlink(bool on) => zaruruAmount?.GetComponent<Animator>()?.SetBool("Blink", on);

    private void FindChildren()
    {
        if (zaruruAmount is not null)
        {
            return;
        }

        clubEmblem = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "ClubEmblem", true);
        clubShare = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "ClubShare", true)?.GetComponent<Label>();
        zaruruAmount = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "ZaruruAmount", true)?.GetComponent<Label>();
        clubShareFormat = TranslationService.TranslateTextObject(string.IsNullOrEmpty(clubShare?.Text) ? "+{0}" : clubShare.Text);
        zaruruAmountFormat = string.IsNullOrEmpty(zaruruAmount?.Text) ? "{0}" : zaruruAmount.Text;
    }
}
