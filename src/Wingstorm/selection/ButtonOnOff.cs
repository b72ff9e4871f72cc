using Wingstorm.Platform;

namespace Wingstorm.Selection;

/// <summary>Switches the button on its object between pressable (tinted white) and not (tinted grey).</summary>
public sealed class ButtonOnOff : Behaviour
{
    public void SetNonIteractable() => Switch(gameObject, false);

    public void SetInteractable() => Switch(gameObject, true);

    /// <summary>Makes the button of <paramref name="target"/> pressable or not, with the matching tint on its image.</summary>
    public static void Switch(GameObject target, bool interactable)
    {
        if (target.GetComponent<Button>() is { } button) button.interactable = interactable;
        if (target.GetComponent<Image>() is { } image) image.color = interactable ? Color.white : Color.grey;
    }
}
