using System.Numerics;
using Wingstorm.Core;
using Wingstorm.Platform;

namespace Wingstorm.Player;

/// <summary>
/// A falling pick-up: drops at 2 units a second and is gone below y = −6. The plane's own contact handling applies
/// its effect; here the first touch plays its sound and hides its picture, and the pick-up falls on unseen.
/// </summary>
public sealed class ItemBound : Behaviour
{
    public const float FallSpeed = 2f;
    public const float Bottom = -6f;

    private bool isCollided;

    protected override void Start() => isCollided = false;

    protected override void Update()
    {
        var p = transform.position + new Vector3(0f, -FallSpeed * Time.deltaTime, 0f);
        transform.position = p;
        if (p.Y < Bottom) Destroy(gameObject);
    }

    protected override void OnTriggerEnter(Contact other)
    {
        if (isCollided || !other.CompareTag(Tags.Player)) return;
        isCollided = true;
        GetComponent<AudioSource>()?.Play();
        if (transform.childCount > 0) transform.GetChild(0).gameObject.SetActive(false);
    }
}
