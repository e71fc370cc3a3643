
namespace Portfel.Engine.UI;

/// <summary>Something the host draws: an image or a text. Disabling it hides it and stops it catching hits.</summary>
public abstract class Graphic : Component
{
    public Color Color
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;
                PictureChanged();
            }
        }
    } = Color.White;

    /// <summary>Whether a pointer over it is stopped here (and so cannot reach what lies below).</summary>
    // Marked as a picture change so that the event system's kept hit test is made again.
    public bool RaycastTarget
    {
        get;
        set
        {
            if (field != value)
            {
                field = value;
                PictureChanged();
            }
        }
    } = true;

    /// <summary>Sets a field that the picture depends on, marking the picture when the value differs.</summary>
    /// <returns>Whether the value changed.</returns>
    protected bool SetLook<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return false;
        }

        field = value;
        PictureChanged();
        return true;
    }

    /// <summary>Drawn this frame: enabled, not destroyed, object active.</summary>
    public bool IsVisible => IsActiveAndEnabled;
}
