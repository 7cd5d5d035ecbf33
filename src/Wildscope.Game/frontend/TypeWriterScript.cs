using System.Collections;
using Wildscope.Engine.Core;
using Wildscope.Engine.Routines;
using Wildscope.Engine.UI;

namespace Wildscope.Game.Frontend;

/// <summary>
/// Types <see cref="story"/> onto its label one character at a time, 0.0125 s of game time apart. The
/// label is not cleared first: the story is appended to whatever it already shows.
/// </summary>
public class TypeWriterScript : Component
{
    public const float SecondsPerCharacter = 0.0125f;

    public Text? txt;
    public string story = "";

    protected override void Start() => StartRoutine(PlayText());

    private IEnumerator PlayText()
    {
        var wait = new WaitSeconds(SecondsPerCharacter);
        for (var i = 0; i < story.Length; i++)
        {
            txt!.text += story[i];
            yield return wait;
        }
    }
}
