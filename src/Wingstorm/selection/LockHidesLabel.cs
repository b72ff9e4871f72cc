using Wingstorm.Platform;

namespace Wingstorm.Selection;

/// <summary>
/// A locked level's button shows its padlock alone: the words on the button hide while it cannot be pressed and come
/// back when it opens. Only the look changes; whether the button can be pressed is the lock's business.
/// </summary>
public sealed class LockHidesLabel : Behaviour
{
    public GameObject? label;

    protected override void LateUpdate()
    {
        if (label is null || GetComponent<Button>() is not { } button) return;
        if (label.activeSelf != button.interactable) label.SetActive(button.interactable);
    }
}
