using Ballad.Engine;

namespace Ballad.Core;

/// <summary>
/// Tells the player about a problem outside play itself, such as a damaged game file: a card over
/// every screen of the game (under an advertisement) until OK. Notices that arrive while it is up
/// are listed on it together. One per engine, found in its scene rather than kept in a static, and
/// kept across scene loads.
/// </summary>
public sealed class NoticeCard : Component
{
    /// <summary>Notices spelled out on the card at once; the rest are counted.</summary>
    public const int MaxListed = 3;

    public GameObject? panel;
    public Label? txtTitle, txtBody;
    public readonly List<string> lstNotice = new();

    protected override void Awake() => DontDestroyOnLoad();

    public bool IsShown => panel.IsAlive() && panel!.ActiveSelf;

    /// <summary>Whether <paramref name="notice"/> is on the card now.</summary>
    public bool Lists(string notice) => IsShown && lstNotice.Contains(notice);

    /// <summary>Puts <paramref name="notice"/> on the card under <paramref name="title"/> and shows it.</summary>
    public void Show(string title, string notice)
    {
        if (!IsShown) lstNotice.Clear();
        if (!lstNotice.Contains(notice)) lstNotice.Add(notice);
        if (txtTitle.IsAlive()) txtTitle!.text = title;
        if (txtBody.IsAlive()) txtBody!.text = Body();
        panel?.SetActive(true);
    }

    string Body()
    {
        var shown = lstNotice.Take(MaxListed);
        int more = lstNotice.Count - MaxListed;
        return string.Join("\n\n", shown) + (more > 0 ? $"\n\n…and {more} more in ballad.log" : "");
    }

    /// <summary>Bound to the card's OK and close buttons.</summary>
    public void ButtonOk()
    {
        lstNotice.Clear();
        panel?.SetActive(false);
    }
}
