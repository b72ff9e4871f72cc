/*
 * Checks the small components that grey out and enable buttons, on objects built by hand in an
 * empty scene. ButtonObject makes the image and button that ButtonOnOff and ButtonManager act on,
 * and the panel test builds its own items. The play button follows the static
 * LevelManager.currentLevel, which is therefore reset before and after each test.
 */
using Wingstorm.Core;
using Wingstorm.Enemies;
using Wingstorm.Platform;
using Wingstorm.Selection;

namespace Wingstorm.Tests.Selection;

public sealed class ButtonWidgetTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Canvas canvas;

    public ButtonWidgetTests()
    {
        host.Scene("Test", _ => { });
        host.LoadScene("Test");
        // Made after the scene is loaded, so that loading cannot clear it away.
        canvas = new GameObject("Canvas", host.World).AddComponent<Canvas>();
        LevelManager.currentLevel = 0;
    }

    public void Dispose() => LevelManager.currentLevel = 0;

    private GameObject ButtonObject(string name, Color tint)
    {
        var go = canvas.gameObject.AddChild(name);
        go.AddComponent<Image>().color = tint;
        go.AddComponent<Button>();
        return go;
    }

    [Fact]
    public void Switching_off_then_on_greys_and_restores_white_whatever_the_authored_tint()
    {
        // A red tint tells the two outcomes apart: switching on must give white, not the colour
        // the image had before.
        var go = ButtonObject("Map", Color.red);
        var onOff = go.AddComponent<ButtonOnOff>();

        onOff.SetNonIteractable();
        Assert.Equal((false, Color.grey), (go.GetComponent<Button>()!.interactable, go.GetComponent<Image>()!.color));
        onOff.SetInteractable();
        Assert.Equal((true, Color.white), (go.GetComponent<Button>()!.interactable, go.GetComponent<Image>()!.color));
    }

    [Fact]
    public void The_play_button_is_grey_until_a_level_is_chosen_and_pressable_from_the_next_frame()
    {
        var play = ButtonObject("Play", Color.white);
        // Set before the manager is added, so the tag is in place whenever the manager looks at
        // it.
        play.tag = Tags.PlayButton;
        play.AddComponent<ButtonManager>();
        var clicks = 0;
        play.GetComponent<Button>()!.onClick.AddListener(() => clicks++);

        host.AdvanceFrame();
        // This click must not count, because no level is chosen while currentLevel is 0.
        host.Click(play.GetComponent<Button>()!);
        Assert.Equal((0, Color.grey), (clicks, play.GetComponent<Image>()!.color));

        // Nothing notifies the button of the change; it has to pick it up during the next frame.
        LevelManager.currentLevel = 4;
        host.AdvanceFrame();
        host.Click(play.GetComponent<Button>()!);
        Assert.Equal((1, Color.white), (clicks, play.GetComponent<Image>()!.color));
    }

    [Fact]
    public void A_play_button_manager_on_an_object_with_another_tag_leaves_its_button_alone()
    {
        var other = ButtonObject("Other", Color.red);
        other.AddComponent<ButtonManager>();

        host.AdvanceFrames(2);

        // No level is chosen here either, which would have greyed a button with the play tag.
        Assert.Equal((true, Color.red), (other.GetComponent<Button>()!.interactable, other.GetComponent<Image>()!.color));
    }

    [Fact]
    public void A_panel_disables_its_first_item_and_leaves_the_others()
    {
        var panel = new GameObject("Panel", host.World);
        var items = Enumerable.Range(0, 2).Select(i =>
        {
            var item = panel.AddChild("Item" + i);
            item.AddComponent<Button>();
            item.AddChild("Picture").AddComponent<Image>();
            return item;
        }).ToArray();
        // Added once the items exist, so they are there when it looks for its first child.
        panel.AddComponent<ContentControler>();

        host.AdvanceFrame();

        Assert.Equal([false, true], items.Select(i => i.GetComponent<Button>()!.interactable));
        // The grey goes on the picture, which is the item's child 0, while the button switched off
        // is on the item itself.
        Assert.Equal([Color.grey, Color.white], items.Select(i => i.transform.GetChild(0).gameObject.GetComponent<Image>()!.color));
    }
}
