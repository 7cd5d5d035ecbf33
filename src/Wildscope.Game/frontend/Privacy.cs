using Wildscope.Engine.Core;
using Wildscope.Engine.Devices;
using Wildscope.Engine.Persistence;
using Wildscope.Game.Progress;

namespace Wildscope.Game.Frontend;

/// <summary>The start-up consent panel's two buttons. Exit stores nothing: declining leaves no trace.</summary>
public class Privacy : Component
{
    public void AcceptBtn()
    {
        Prefs.SetInt(SharedPref.PrivacyPolicy, 1);
        gameObject.SetActive(false);
    }

    public void ExitBtn() => Application.Quit();
}
