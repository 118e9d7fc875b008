namespace Broadside.Engine.BehaviourTrees;

/// <summary>
/// An action that answers a script of results, one letter per tick (S success, F failure, R running; the last letter
/// repeats), and writes what happens to it into a shared journal: "start a", "a:R", "end a", "abort a".
/// </summary>
internal sealed class Probe(string name, string script, List<string> journal) : ActionTask(name)
{
    private int _step;

    public string script { get; set; } = script;

    protected override void OnStart(TreeContext context) => journal.Add("start " + name);

    protected override Status Execute(TreeContext context)
    {
        char c = script[Math.Min(_step++, script.Length - 1)];
        journal.Add($"{name}:{c}");
        return c switch
        {
            'S' => Status.Success,
            'F' => Status.Failure,
            _ => Status.Running,
        };
    }

    protected override void OnStop(TreeContext context, bool aborted) => journal.Add((aborted ? "abort " : "end ") + name);
}
