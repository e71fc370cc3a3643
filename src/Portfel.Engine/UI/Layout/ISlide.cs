namespace Portfel.Engine.UI;

/// <summary>Something that moves an element across the screen; the arrangement changes only while none is moving.</summary>
public interface ISlide
{
    bool IsSliding { get; }

    /// <summary>Carries the element's position, and where it is going, over to a canvas of another size.</summary>
    void Rearrange(System.Numerics.Vector2 oldCanvas, System.Numerics.Vector2 newCanvas);
}
