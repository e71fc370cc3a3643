using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.Routines;

namespace Portfel.Game.UiMotion;

/// <summary>Grows a speech cloud open and shrinks it closed over duration / Speed seconds.</summary>
public class DialogueCloudScalling : Component
{
    public float Speed = 2f;
    public float duration = 5f;
    public Vector2 _minScale = new(0f, 0.9f);
    public Vector2 _maxScale = new(1f, 1f);

    public void Open() => StartRoutine(OpenDialogueCloud(0));

    public void OpenWithDelay(float delay) => StartRoutine(OpenDialogueCloud(delay));

    public void Close() => StartRoutine(CloseDialogueCloud(0));

    public void CloseWithDelay(float delay) => StartRoutine(CloseDialogueCloud(delay));

    public IEnumerator<Wait> OpenDialogueCloud(float delay) => ScaleAfter(delay, _minScale, _maxScale);

    public IEnumerator<Wait> CloseDialogueCloud(float delay) => ScaleAfter(delay, _maxScale, _minScale);

    public IEnumerator<Wait> ScaleLerp(Vector2 a, Vector2 b, float time)
    {
        float i = 0;
        float rate = 1f / time * Speed;
        var from = new Vector3(a.X, a.Y, 0);
        var to = new Vector3(b.X, b.Y, 0);
        while (i < 1)
        {
            i += Clock.DeltaTime * rate;
            Transform.LocalScale = Motion.Lerp(from, to, Math.Min(i, 1f));
            yield return Wait.NextFrame;
        }
    }

    private IEnumerator<Wait> ScaleAfter(float delay, Vector2 a, Vector2 b)
    {
        yield return Wait.Seconds(delay);
        var inner = ScaleLerp(a, b, duration);
        while (inner.MoveNext())
        {
            yield return inner.Current;
        }
    }
}
