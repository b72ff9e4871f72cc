using System.Collections;

namespace Wingstorm.Platform.Tests;

/// <summary>A behaviour that writes every engine call it gets into a shared list, as "name.Call".</summary>
public class Recorder : Behaviour
{
    public List<string> log = null!;
    public string label = "";
    public Action<Recorder>? onStart;
    public Action<Recorder>? onUpdate;
    public Action<Recorder>? onFixedUpdate;
    public Action<Recorder, Contact>? onEnter;

    private void Write(string call) => log.Add($"{(label.Length > 0 ? label : gameObject.name)}.{call}");

    protected override void Awake() => Write("Awake");
    protected override void OnEnable() => Write("OnEnable");
    protected override void OnDisable() => Write("OnDisable");
    protected override void Start()
    {
        Write("Start");
        onStart?.Invoke(this);
    }
    protected override void FixedUpdate()
    {
        Write("FixedUpdate");
        onFixedUpdate?.Invoke(this);
    }
    protected override void Update()
    {
        Write("Update");
        onUpdate?.Invoke(this);
    }
    protected override void LateUpdate() => Write("LateUpdate");
    protected override void OnTriggerEnter(Contact other)
    {
        Write($"Enter({other.name})");
        onEnter?.Invoke(this, other);
    }
    protected override void OnTriggerExit(Contact other) => Write($"Exit({other.name})");
    protected override void OnApplicationFocus(bool hasFocus) => Write($"Focus({hasFocus})");
    protected override void OnDestroy() => Write("OnDestroy");

    public void Ping() => Write("Ping");

    public void Pong() => Write("Pong");

    public IEnumerator WaitEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        Write("EndOfFrame");
    }
}

/// <summary>A headless world with one empty scene, and a shared call log.</summary>
public sealed class Stage
{
    public readonly HeadlessHost host;
    public readonly List<string> log = new();

    public Stage(ulong seed = 1)
    {
        host = new HeadlessHost(seed);
        host.Scene("Empty", _ => { });
        host.LoadScene("Empty");
    }

    public World world => host.World;

    /// <summary>A new object with a recorder; its creation calls run at once.</summary>
    public Recorder Spawn(string name, Action<Recorder>? setUp = null)
    {
        // Created inactive so that the fields are set before Awake, as a template's builder would.
        var go = new GameObject(name, world);
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.log = log;
        setUp?.Invoke(r);
        go.SetActive(true);
        return r;
    }

    /// <summary>The log lines from this point on.</summary>
    public List<string> Since(int mark) => log.Skip(mark).ToList();

    public int Mark => log.Count;
}
