namespace Portfel.Desktop.Rendering;

/// <summary>A screen rectangle and the page rectangle drawn into it (see <see cref="ShapePainter.PageQuads"/>).</summary>
internal readonly record struct PageQuad(float X0, float Y0, float X1, float Y1, float U0, float V0, float U1, float V1);
