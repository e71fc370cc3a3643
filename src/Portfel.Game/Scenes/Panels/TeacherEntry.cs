using System.Numerics;
using Portfel.Engine;
using Portfel.Engine.UI;
using Portfel.Game.GameFlow;
using Portfel.Game.Scenes.Teacher;
using static Portfel.Game.Scenes.SceneKit;
using T = Portfel.Game.Content.TeacherTexts;

namespace Portfel.Game.Scenes.Panels;

/// <summary>
/// «Учителю» on the start screen: a small button in a corner, apart from the pupils' choices, that
/// opens the teacher's screen. Top left in portrait, over the column; bottom left in landscape,
/// where the column leaves the corner free.
/// </summary>
public sealed class TeacherEntry
{
    public Button Button { get; }

    public TeacherEntry(GameObject start)
    {
        var button = Button = SceneKit.Button(start, "Teacher", T.Entry, width: 170, height: 56, background: Theme.Card, labelColor: Theme.TextPrimary, fontSize: 24, radius: Theme.SmallRadius);
        var o = button.GameObject;
        o.Transform.SizeDelta = new Vector2(170, 56);
        o.Arranged(new ResponsiveHints
        {
            Anchor = Responsive.Of(new Vector2(0, 1), Vector2.Zero),
            Pivot = Responsive.Of(new Vector2(0, 1), Vector2.Zero),
            AnchoredPosition = Responsive.Of(new Vector2(16, -12), new Vector2(12, 16)),

            // Narrower in landscape, clear of the column's left edge when a code's error line pushes it down.
            Width = Responsive.Of(170f, 124f),
        });
        var load = o.AddComponent<LoadLevel>();
        load.level = TeacherScene.Index;
        button.AddListener(load.OnClick);
    }
}
