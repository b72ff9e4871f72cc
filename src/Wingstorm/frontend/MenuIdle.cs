using System.Numerics;
using Wingstorm.Platform;

namespace Wingstorm.Frontend;

/// <summary>
/// Counts the seconds the bare menu has been left alone, with no key, click, touch, pad button, stick or pointer move,
/// and plays the title's demo once they reach the title data's <c>idleSeconds</c>. The exit question and the
/// achievements panel are being read: they stop the count.
/// </summary>
public sealed class MenuIdle : Behaviour
{
    public TitleData data = null!;
    public Menu menu = null!;

    private float idle;
    private Vector3 pointerWas;
    private bool demoAsked;

    /// <summary>Seconds without input so far.</summary>
    public float IdleSeconds => idle;

    protected override void Start() => pointerWas = Input.mousePosition;

    protected override void Update()
    {
        var touched = SomeoneThere();
        pointerWas = Input.mousePosition;
        if (touched || menu.AchivOpen || menu.IsExitAsked)
        {
            idle = 0f;
            return;
        }
        idle += Time.unscaledDeltaTime;
        if (idle < data.idleSeconds || demoAsked) return;
        demoAsked = TitleDemo.Begin(World, data);
        // A demo that cannot be shown is tried again after another wait.
        if (!demoAsked) idle = 0f;
    }

    private bool SomeoneThere()
    {
        var input = Input;
        if (input.anyKeyDown || input.pressWithheldDown || input.touchCount > 0 || input.leftStick != Vector2.Zero) return true;
        for (var b = 0; b < 3; b++)
            if (input.GetMouseButton(b) || input.GetMouseButtonDown(b)) return true;
        return input.mousePosition != pointerWas;
    }
}
