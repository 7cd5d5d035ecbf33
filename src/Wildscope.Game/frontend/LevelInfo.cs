using System.Globalization;
using Wildscope.Engine.Core;
using Wildscope.Engine.UI;
using Wildscope.Game.Gameplay;
using Wildscope.Game.Progress;
using Wildscope.Game.Records;

namespace Wildscope.Game.Frontend;

/// <summary>One entry of the level list: the display data of its level, and its button's choice of it.</summary>
public class LevelInfo : Component
{
    public string primaryObjective = "";
    public int Reward;
    public int levelnum;
    public Text? levelNumber;

    protected override void Start()
    {
        // Show the stored choice until (or after) the list picks one: both name the same entry once it has.
        var selection = LevelSelection.instance!;
        var entries = selection.levelsParent!.transform.Children;
        var stored = entries[StoredLevel.Selected(entries.Count)].gameObject.GetComponent<LevelInfo>()!;
        selection.RewardText!.text = stored.Reward.ToString(CultureInfo.InvariantCulture);
        selection.Objtext!.text = stored.primaryObjective;
        ShowBest(selection, stored.levelnum);
    }

    /// <summary>The entry's button: shows this level's objective, reward and number and stores the choice.</summary>
    public void Selected()
    {
        var selection = LevelSelection.instance;
        if (!selection.IsAlive()) return;
        selection.Objtext!.text = primaryObjective;
        selection.RewardText!.text = Reward.ToString(CultureInfo.InvariantCulture);
        selection.LevelTxt!.text = "Level " + (levelnum + 1).ToString(CultureInfo.InvariantCulture);
        ShowBest(selection, levelnum);
        StoredLevel.Select(levelnum);
        GameManger.levelnumber = levelnum;
        selection.PlayButtonClickSound();
    }

    private static void ShowBest(LevelSelection selection, int level)
    {
        if (selection.BestText is { } best)
            best.text = RecordsBook.Current.Best.TryGetValue(level, out var b) ? RecordsView.BestText(b) : "—";
    }
}
