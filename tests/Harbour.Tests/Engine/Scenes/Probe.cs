/*
 * Records the steps a component receives as tag plus step name, in its own list unless a test puts
 * in a shared one. Creation, frame and late steps write their entry before they call the optional
 * hook, so whatever the hook sets off is journalled after the step that caused it.
 */
using Harbour.Engine.Scenes;
using Harbour.Engine.Tasks;

namespace Harbour.Tests.Engine.Scenes;

/// <summary>A component that writes each lifecycle step it receives into a shared journal.</summary>
internal sealed class Probe : Component
{
    public List<string> journal = new();
    public string tag = "";
    public int counter;
    public Action<Probe>? onCreate;
    public Action<Probe>? onFrame;
    public Action<Probe>? onLate;

    protected override void OnCreate()
    {
        journal.Add(tag + ".create");
        onCreate?.Invoke(this);
    }

    protected override void OnEnable() => journal.Add(tag + ".enable");

    protected override void OnStart() => journal.Add(tag + ".start");

    protected override void OnFrame()
    {
        journal.Add(tag + ".frame");
        onFrame?.Invoke(this);
    }

    protected override void OnLateFrame()
    {
        journal.Add(tag + ".late");
        onLate?.Invoke(this);
    }

    protected override void OnDisable() => journal.Add(tag + ".disable");

    protected override void OnDestroy() => journal.Add(tag + ".destroy");

    public void Scheduled() => journal.Add(tag + ".scheduled");

    /// <summary>
    /// Runs to the first yield before it waits: Steps(2) writes step0, step1 and, when resumed once
    /// more, done.
    /// </summary>
    public IEnumerator<Wait> Steps(int count)
    {
        for (int i = 0; i < count; i++)
        {
            journal.Add(tag + ".step" + i);
            yield return Wait.NextFrame;
        }

        journal.Add(tag + ".done");
    }
}
