using Ballad.Audio;
using Ballad.Engine;

namespace Ballad.Menu;

/// <summary>The reward list panel: row 1 gives diamonds per video, the other rows earn a ball each.</summary>
public sealed class RewardManager : Component
{
    public GameObject? ContentReward;

    protected override void Awake()
    {
        if (!RewardManager.instance.IsAlive()) RewardManager.instance = this;
    }

    public void LoadReward()
    {
        if (ContentReward == null) return;
        foreach (var row in ContentReward.Children) row.GetComponent<InfoReward>()?.LoadInfo();
    }

    public void ButtonRewardHide()
    {
        SOUND.ins.Live()?.ClipClick();
        gameObject.SetActive(false);
    }
}
