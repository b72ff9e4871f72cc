using Wingstorm.Platform;

namespace Wingstorm.Selection;

/// <summary>Disables the first item of a panel: its button stops taking presses and its picture turns grey.</summary>
public sealed class ContentControler : Behaviour
{
    protected override void Start() => Control();

    public void Control() => SetInteractable(0);

    /// <summary>Disables item <paramref name="i"/>, whatever the name says.</summary>
    public void SetInteractable(int i)
    {
        if (i < 0 || i >= transform.childCount) return;
        var item = transform.GetChild(i).gameObject;
        if (item.GetComponent<Button>() is { } button) button.interactable = false;
        if (item.transform.childCount > 0 && item.transform.GetChild(0).gameObject.GetComponent<Image>() is { } image)
            image.color = Color.grey;
    }
}
