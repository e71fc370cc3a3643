using Portfel.Engine;
using Portfel.Engine.Input;

namespace Portfel.Game.UiMotion;

/// <summary>Records the name of the control a single finger has just touched.</summary>
public class GetButtonPress : Component
{
    public string TapObjectName = string.Empty;

    protected override void Update()
    {
        if (Input.TouchCount != 1)
        {
            return;
        }

        var touch = Input.GetTouch(0);
        if (touch.Phase != TouchPhase.Began || !EventSystem.IsPointerOverGameObject(touch.FingerId))
        {
            return;
        }

        // A touch on an element that is no control selects nothing; the last name stays then.
        var selected = EventSystem.CurrentSelectedGameObject;
        if (selected != null)
        {
            TapObjectName = selected.Name;
        }
    }
}
