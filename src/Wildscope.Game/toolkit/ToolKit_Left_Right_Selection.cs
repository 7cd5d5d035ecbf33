/*
 * Steps an index through an array of objects and keeps just the object at that index active. Both
 * button handlers move the index by one unless it is already at that end, then refresh the
 * buttons. Nothing runs at start, so until the first press the objects and buttons stay as the
 * scene set them.
 */
using Wildscope.Engine.Core;

namespace Wildscope.Game.Toolkit;

/// <summary>Shows one object of a list at a time, stepped by a left and a right button that hide at the ends.</summary>
public class ToolKit_Left_Right_Selection : Component
{
    public int Left_Right_Selection_Id;
    public GameObject? Right_Btn;
    public GameObject? Left_Btn;
    public GameObject[] Left_Right_Selection_Objects = [];

    public void Selection_Left_Btn()
    {
        if (Left_Right_Selection_Id > 0)
        {
            Left_Right_Selection_Id--;
            ShowOnly(Left_Right_Selection_Id);
        }
        Enable_Disable_Left_Right();
    }

    public void Selection_Right_Btn()
    {
        if (Left_Right_Selection_Id < Left_Right_Selection_Objects.Length - 1)
        {
            Left_Right_Selection_Id++;
            ShowOnly(Left_Right_Selection_Id);
        }
        Enable_Disable_Left_Right();
    }

    private void ShowOnly(int index)
    {
        for (var i = 0; i < Left_Right_Selection_Objects.Length; i++) Left_Right_Selection_Objects[i].SetActive(i == index);
    }

    private void Enable_Disable_Left_Right()
    {
        // With three objects, index 2 hides the right button and index 0 the left one.
        Right_Btn!.SetActive(Left_Right_Selection_Id != Left_Right_Selection_Objects.Length - 1);
        Left_Btn!.SetActive(Left_Right_Selection_Id != 0);
    }
}
