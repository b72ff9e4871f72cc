using System.Collections;
using Wingstorm.Platform;

namespace Wingstorm.Frontend;

/// <summary>
/// A splash screen: from its first frame it waits <see cref="delayTime"/> seconds of game time, then loads the
/// next screen at once, not through the loading screen.
/// </summary>
public abstract class SplashDelay : Behaviour
{
    public float delayTime = 1.5f;
    // Pictures of the authored screen that no code reads.
    public Sprite? ruLogo;
    public GameObject? Frlogo;
    public GameObject? Enlogo;

    /// <summary>The scene that follows this splash.</summary>
    protected abstract string NextScene { get; }

    protected override void Start() => StartCoroutine(WaitThenGoOn());

    private IEnumerator WaitThenGoOn()
    {
        yield return new WaitForSeconds(delayTime);
        SceneManager.LoadScene(NextScene);
    }
}
