using Portfel.Engine;
using Portfel.Engine.Input;

namespace Portfel.Game.UiMotion;

/// <summary>Writes a debug line when the interface is clicked or touched.</summary>
public class UIGetTouch : Component
{
    protected override void Update()
    {
        if (Input.MouseDown && EventSystem.IsPointerOverGameObject())
        {
            Log.Write("Yo!");
        }

        if (Input.TouchCount > 0)
        {
            var touch = Input.GetTouch(0);
            if (touch.Phase == TouchPhase.Began && EventSystem.IsPointerOverGameObject(touch.FingerId))
            {
                Log.Write("UI is touched");
            }
        }
    }
}
