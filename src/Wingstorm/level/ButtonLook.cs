using Wingstorm.Platform;

namespace Wingstorm.Level;

/// <summary>Screen buttons that cannot be pressed are tinted grey, pressable ones white.</summary>
public static class ButtonLook
{
    public static void SetPressable(Button button, bool pressable)
    {
        button.interactable = pressable;
        // A button in a panel that has never been shown has not yet taken its image as its own.
        var image = button.targetGraphic ?? button.GetComponent<Image>();
        if (image is not null) image.color = pressable ? Color.white : Color.grey;
    }
}
