using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Menu;

/// <summary>One mission row. State per mission: 0 incomplete, 1 claimable, 2 claimed; it only moves forward.</summary>
public sealed class InfoMisson : Component
{
    public int id;
    public int iRewardDiamond;
    public int iTargetMission;
    public Sprite? sprBG;
    public Sprite? sprMissonClick;
    /// <summary>The current count; shown only while the mission is incomplete.</summary>
    public Label? txtMissonOn;
    /// <summary>The target, as the scene wrote it.</summary>
    public Label? txtMissTarget;
    /// <summary>Optional words on the button ("CLAIM", "DONE", "LOCKED") for when its pictures are missing.</summary>
    public Label? txtButton;

    string Key => ProgressKeys.Mission(id);

    public void LoadInfo()
    {
        int state = DATA.getData(Key);
        if (state == (int)MissionState.Claimable) Look("bg_claim", "btn_claim", false);
        else if (state != (int)MissionState.Incomplete) Look("bg_claimed", "btn_claimed", false);
        else
        {
            Look("bg_nocomplete", "iccon_mission_lock", true);
            MissonManager.instance.Live()?.LoadInfoMission(id, this, iTargetMission);
        }
    }

    void Look(string bg, string button, bool countShown)
    {
        if (sprBG != null) sprBG.spriteName = bg;
        if (sprMissonClick != null) sprMissonClick.spriteName = button;
        if (txtButton != null) txtButton.text = ButtonWords(button);
        txtMissonOn?.gameObject.SetActive(countShown);
    }

    static string ButtonWords(string button) => button switch { "btn_claim" => "CLAIM", "btn_claimed" => "DONE", _ => "LOCKED" };

    /// <summary>The goal is met: the reward can be claimed.</summary>
    public void unlockMission()
    {
        Look("bg_claim", "btn_claim", false);
        DATA.setData(Key, (int)MissionState.Claimable);
    }

    public void getInfoMission(int ketqua)
    {
        if (txtMissonOn != null) txtMissonOn.text = ketqua.ToString();
    }

    /// <summary>The claim; only a claimable mission reacts, without even a sound otherwise.</summary>
    public void MissionClick()
    {
        if (DATA.getData(Key) != (int)MissionState.Claimable) return;
        SOUND.ins.Live()?.ClipBuySong();
        Look("bg_claimed", "btn_claimed", false);
        DATA.AddDiamonds(iRewardDiamond);
        MENU.ins.Live()?.UpdateDiamond();
        DATA.setData(Key, (int)MissionState.Claimed);
    }
}
