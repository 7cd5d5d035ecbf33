using Wildscope.Engine.Core;
using Wildscope.Engine.UI;
using Wildscope.Engine.World;

namespace Wildscope.Game.Frontend;

/// <summary>A row of options of which one is lit: tapping an option lights it. It only shows the pick; nothing is stored.</summary>
public class ChoiceRow : Component
{
    public Button[] options = [];
    public Color idle = Color.White;
    public Color chosen = Color.White;
    public int selected;

    protected override void Awake()
    {
        for (var i = 0; i < options.Length; i++)
        {
            var index = i;
            options[i].onClick.Add(() => Pick(index), "Pick");
        }
        Show();
    }

    public void Pick(int index)
    {
        selected = Math.Clamp(index, 0, Math.Max(0, options.Length - 1));
        Show();
    }

    private void Show()
    {
        for (var i = 0; i < options.Length; i++)
            if (options[i].GetComponent<Image>() is { } back) back.color = i == selected ? chosen : idle;
    }
}
