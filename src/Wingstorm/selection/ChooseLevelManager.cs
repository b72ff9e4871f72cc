/*
 * Funnels nine parameterless button handlers into Show, which puts the matching sprite on the
 * background image, while Back loads the map screen without the loading scene.
 */
using Wingstorm.Platform;
using SceneNames = Wingstorm.Core.Scenes;

namespace Wingstorm.Selection;

/// <summary>A level preview: level button n shows preview n; back reopens the map screen directly.</summary>
public sealed class ChooseLevelManager : Behaviour
{
    public Sprite?[] spriteLevel = new Sprite?[9];
    public Image? bgLevel;

    public void Btn1() => Show(0);
    public void Btn2() => Show(1);
    public void Btn3() => Show(2);
    public void Btn4() => Show(3);
    public void Btn5() => Show(4);
    public void Btn6() => Show(5);
    public void Btn7() => Show(6);
    public void Btn8() => Show(7);
    public void Btn9() => Show(8);

    public void Back() => SceneManager.LoadScene(SceneNames.MAP_CHOOSER);

    private void Show(int i)
    {
        // A missing image or a too short array makes the press do nothing; an empty slot within
        // the array is still assigned.
        if (bgLevel is not null && i < spriteLevel.Length) bgLevel.sprite = spriteLevel[i];
    }
}
