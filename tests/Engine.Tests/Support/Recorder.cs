using Tumbleway.Engine.Core;
using Tumbleway.Engine.Physics;
using Tumbleway.Engine.Scenes;

namespace Tumbleway.Engine.Tests.Support;

/// <summary>Writes every hook it receives, with its label, into the shared journal of the running test.</summary>
public sealed class Recorder : Behaviour
{
    [ThreadStatic] static List<string>? journal;

    public string label = "";

    /// <summary>A fresh journal for the calling test's thread.</summary>
    public static List<string> Journal => journal ??= [];
    public static void ClearJournal() => Journal.Clear();

    void Note(string hook) => Journal.Add($"{label}.{hook}");

    protected internal override void OnCreate() => Note("create");
    protected internal override void OnEnable() => Note("enable");
    protected internal override void OnStart() => Note("start");
    protected internal override void OnUpdate() => Note("update");
    protected internal override void OnLateUpdate() => Note("late");
    protected internal override void OnFixedStep() => Note("fixed");
    protected internal override void OnDisable() => Note("disable");
    protected internal override void OnDestroy() => Note("destroy");
    protected internal override void OnTriggerEnter(Collider other) => Note("trigger-enter");

    /// <summary>Runs once per boot; the journal shows where it falls among the hooks.</summary>
    [RunAfterFirstSceneLoad]
    static void NoteFirstLoad() => Journal.Add("first-load initialiser");
}
