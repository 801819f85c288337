/*
 * Records the engine's callbacks as "label.callback" strings, so that tests can compare a whole
 * sequence with an expected list. Recorders that share one journal show the order between objects
 * as well. Tests create them through On, and may hook into a frame with onUpdate.
 */
using Tempotrail.Platform;

namespace Tempotrail.Tests.Platform;

/// <summary>Writes every callback it gets, with its label, into a shared journal.</summary>
internal sealed class CallRecorder : Component
{
    public List<string> journal = [];
    public string label = "";
    public Action<CallRecorder>? onUpdate;

    public static CallRecorder On(GameObject obj, List<string> journal, string label)
    {
        // The object is switched off while the component is added, since Awake and OnEnable would
        // otherwise run before the journal and label are set and be lost in the default list.
        var wasActive = obj.activeSelf;
        obj.SetActive(false);
        var recorder = obj.AddComponent<CallRecorder>();
        recorder.journal = journal;
        recorder.label = label;
        obj.SetActive(wasActive);
        return recorder;
    }

    private void Note(string what) => journal.Add(label + "." + what);

    protected internal override void Awake() => Note("Awake");

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start() => Note("Start");

    protected internal override void Update()
    {
        // Noted before the hook runs, so it stays in the journal even if the hook throws.
        Note("Update");
        onUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Note("LateUpdate");

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void OnDestroy() => Note("OnDestroy");

    protected internal override void OnTriggerEnter(Collider other) => Note("Enter:" + other.tag);

    protected internal override void OnTriggerExit(Collider other) => Note("Exit:" + other.tag);

    protected internal override void OnApplicationPause(bool paused) => Note("Pause:" + paused);

    protected internal override void OnApplicationFocus(bool focused) => Note("Focus:" + focused);
}
