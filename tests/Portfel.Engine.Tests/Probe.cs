using Portfel.Engine;
using Portfel.Engine.Routines;

namespace Portfel.Engine.Tests;

/// <summary>Records its lifecycle calls into a shared journal.</summary>
internal sealed class Probe : Component
{
    public List<string> Journal { get; set; } = [];

    public string Tag { get; set; } = "p";

    public int Updates { get; private set; }

    public bool Destroyed { get; private set; }

    protected override void Start() => Journal.Add($"start {Tag}");

    protected override void Update()
    {
        Updates++;
        Journal.Add($"update {Tag}");
    }

    protected override void OnDestroy()
    {
        Destroyed = true;
        Journal.Add($"destroy {Tag}");
    }

    public void Note(string what) => Journal.Add(what);

    public IEnumerator<Wait> WaitThenNote(Wait wait, string what)
    {
        Journal.Add($"begin {what}");
        yield return wait;
        Journal.Add(what);
    }
}
