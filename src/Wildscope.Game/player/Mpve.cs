using System.Numerics;
using Wildscope.Engine.Core;
using Wildscope.Engine.Diagnostics;
using Wildscope.Engine.Timing;
using Wildscope.Game.Toolkit;
using Wildscope.Packages.Ballistics;

namespace Wildscope.Game.Player;

/// <summary>
/// The side buttons: while one is held the hunter slides toward that side's shooting spot and the weapon
/// leans; when both are let go the weapon straightens and the hunter stays where he is. Right wins when
/// both are held.
/// </summary>
public class Mpve : Component
{
    public GameObject? player;
    public GameObject? Right;
    public GameObject? Left;
    public Quaternion angle = Quaternion.Identity;
    public Quaternion angle2 = Quaternion.Identity;
    public float speed = 4f;
    public bool right;
    public bool left;
    public WeaponMotionController? m_weaponMotionController;

    protected override void FixedUpdate()
    {
        var step = Time.fixedDeltaTime;
        if (right)
        {
            Log.Write("right");
            Slide(Right!, angle, step);
        }
        else if (left)
        {
            Log.Write("left");
            Slide(Left!, angle2, step);
        }
        else if (m_weaponMotionController is not null)
        {
            var holder = m_weaponMotionController.transform;
            holder.localRotation = Quaternion.Slerp(holder.localRotation, Quaternion.Identity, 5f * step);
        }
    }

    private void Slide(GameObject spot, Quaternion lean, float step)
    {
        var body = player!.transform;
        body.position = MoveTowards(body.position, spot.transform.position, speed * step);
        if (m_weaponMotionController is null) return;
        var holder = m_weaponMotionController.transform;
        holder.localRotation = Quaternion.Slerp(holder.localRotation, lean, 2f * step);
    }

    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        var distance = delta.Length();
        return distance <= maxStep || distance < 1e-6f ? to : from + delta / distance * maxStep;
    }

    // The flag goes first: a sound that fails (a missing source in the scene data) must never leave the
    // hunter sliding after the button is let go, nor stuck when it is pressed.
    public void PointerDownright()
    {
        right = true;
        ToolKit_ToolBox.Instance?.SoundManager?.Sound_Manager_Play_Sound(ToolkitSound.SideStep);
    }

    public void PointerUpright()
    {
        right = false;
        ToolKit_ToolBox.Instance?.SoundManager?.Sound_Manager_Stop_Sound(ToolkitSound.SideStep);
    }

    public void PointerDownLeft()
    {
        left = true;
        ToolKit_ToolBox.Instance?.SoundManager?.Sound_Manager_Play_Sound(ToolkitSound.SideStep);
    }

    public void PointerUpLeft()
    {
        left = false;
        ToolKit_ToolBox.Instance?.SoundManager?.Sound_Manager_Stop_Sound(ToolkitSound.SideStep);
    }
}
