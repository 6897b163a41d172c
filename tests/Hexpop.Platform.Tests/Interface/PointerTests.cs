/*
 * Sends pointer events through the headless host and checks which widget reacts, how it looks, and
 * whether the field behind the interface may use the press. PointerDown, PointerMove and PointerUp
 * take effect in the next Frame, so a test runs a frame after an event before it reads state.
 * Buttons are placed by their centre: one at (360, 300) with size 200x80 spans x 260 to 460 and y
 * 260 to 340, and the points used are inside or outside those bounds.
 */
using System.Numerics;
using Hexpop.Platform.Drawing;
using Hexpop.Platform.Interface;

namespace Hexpop.Platform.Tests.Interface;

public class PointerTests
{
    [Fact]
    public void A_click_on_a_button_fires_it_once_and_a_click_beside_it_does_not()
    {
        var f = new InterfaceFixture();
        var button = f.Button("Play", new(360, 300), new(200, 80));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        // The first click lands inside the button. The next two miss it, one 60 below the lower
        // edge and one 10 to the right of the right edge.
        f.host.Click(new Vector2(361, 300));
        Assert.Equal(1, clicks);

        f.host.Click(new Vector2(361, 200));
        f.host.Click(new Vector2(470, 300));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_press_on_a_widget_is_over_the_interface_and_claimed_until_its_release()
    {
        var f = new InterfaceFixture();
        f.Button("Play", new(360, 300), new(200, 80));
        var input = f.engine.input;

        // Hovering alone sets pointerOverInterface; the claim needs a press. Code that checks only
        // one of the two would treat the cases below wrongly.
        f.host.PointerMove(new Vector2(360, 300));
        f.host.Frame();
        Assert.True(input.pointerOverInterface);
        Assert.False(input.pressClaimedByInterface);

        f.host.PointerDown(new Vector2(360, 300));
        f.host.Frame();
        Assert.True(input.pressClaimedByInterface);

        // Dragging off the widget onto the field does not hand the gesture to the field.
        f.host.PointerMove(new Vector2(360, 900));
        f.host.Frame();
        Assert.False(input.pointerOverInterface);
        Assert.True(input.pressClaimedByInterface);

        f.host.PointerUp(new Vector2(360, 900));
        f.host.Frame();
        // The claim still holds in the frame of the release, so field code that reacts to a
        // release can tell that the gesture began on a widget.
        Assert.True(input.pressClaimedByInterface);

        // A new press is judged afresh by where it starts. Over the empty field it drops the claim
        // left by the previous gesture.
        f.host.PointerDown(new Vector2(360, 900));
        f.host.Frame();
        Assert.False(input.pressClaimedByInterface);
        Assert.False(input.pointerOverInterface);
    }

    [Theory]
    [InlineData(360, 900, 360, 300)] // pressed on the field, released on the button
    [InlineData(360, 300, 360, 900)] // pressed on the button, released on the field
    public void A_click_needs_press_and_release_over_the_same_widget(float downX, float downY, float upX, float upY)
    {
        var f = new InterfaceFixture();
        var button = f.Button("Play", new(360, 300), new(200, 80));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        f.host.PointerDown(new Vector2(downX, downY));
        f.host.Frame();
        // The move gets its own frame while the pointer is down, so the widget under the pointer
        // really changes between press and release.
        f.host.PointerMove(new Vector2(upX, upY));
        f.host.Frame();
        f.host.PointerUp(new Vector2(upX, upY));
        f.host.Frame();

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_button_that_is_not_interactable_blocks_the_field_but_does_not_click()
    {
        var f = new InterfaceFixture();
        var button = f.Button("Chest", new(360, 300), new(200, 80));
        button.interactable = false;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        f.host.PointerDown(new Vector2(360, 300));
        f.host.Frame();
        Assert.True(f.engine.input.pressClaimedByInterface);
        f.host.PointerUp(new Vector2(360, 300));
        f.host.Frame();

        Assert.Equal(0, clicks);
        // The button keeps its image's initial colour here, so the tint alone is expected; with
        // another colour the two are multiplied, as the hover test shows.
        Assert.Equal(button.disabledColor, button.targetGraphic!.drawColor);
    }

    [Fact]
    public void The_pressed_look_shows_while_the_pointer_holds_the_button_and_the_hover_look_while_it_is_over_it()
    {
        var f = new InterfaceFixture();
        var button = f.Button("Play", new(360, 300), new(200, 80));
        var other = f.Button("Other", new(360, 600), new(200, 80));
        // The fixture adds the Image before the Button, and the button has it as its target
        // without being told.
        var image = (Image)button.targetGraphic!;
        // A colour other than white tells a multiplied tint from one that simply replaces the
        // image's colour.
        image.color = new Color(1f, 0.5f, 0f);

        f.host.PointerMove(new Vector2(360, 300));
        f.host.Frame();
        Assert.True(button.isHovered);
        Assert.Equal(image.color * button.highlightedColor, image.drawColor);

        f.host.PointerDown(new Vector2(360, 300));
        f.host.Frame();
        Assert.True(button.isPressed);
        Assert.Equal(image.color * button.pressedColor, image.drawColor);

        // Held down on this button, the pointer over another one does not light that one up.
        f.host.PointerMove(new Vector2(360, 600));
        f.host.Frame();
        Assert.False(other.isHovered);

        // The release carries its own position and so brings the pointer back over the first
        // button, which therefore returns to the hover look and not to its plain colour.
        f.host.PointerUp(new Vector2(360, 300));
        f.host.Frame();
        Assert.False(button.isPressed);
        Assert.Equal(image.color * button.highlightedColor, image.drawColor);

        f.host.PointerMove(new Vector2(10, 10));
        f.host.Frame();
        Assert.False(button.isHovered);
        Assert.Equal(image.color, image.drawColor);
    }

    [Fact]
    public void The_top_graphic_takes_the_hit_across_siblings_and_canvases()
    {
        // Both buttons cover exactly the same area, so only their order among siblings decides,
        // and the later one lies on top.
        var f = new InterfaceFixture();
        var under = f.Button("Under", new(360, 300), new(200, 80));
        var over = f.Button("Over", new(360, 300), new(200, 80));
        var clicked = new List<string>();
        under.onClick.AddListener(() => clicked.Add("Under"));
        over.onClick.AddListener(() => clicked.Add("Over"));

        f.host.Click(new Vector2(360, 300));
        Assert.Equal(["Over"], clicked);

        // A canvas with a higher sorting order lies on top, even though it was made first... or later.
        var topCanvas = new GameObject(f.engine, "Popup");
        topCanvas.AddComponent<Canvas>().sortingOrder = 5;
        var popupButton = f.Button("Popup", new(360, 300), new(200, 80), topCanvas);
        popupButton.onClick.AddListener(() => clicked.Add("Popup"));
        // Sorting order outranks creation order: with 10 against 5 the older canvas wins. Once it
        // is set to 0 below, the popup takes the click.
        f.canvas.sortingOrder = 10;
        f.host.Click(new Vector2(360, 300));
        Assert.Equal(["Over", "Over"], clicked);

        f.canvas.sortingOrder = 0;
        f.host.Click(new Vector2(360, 300));
        Assert.Equal(["Over", "Over", "Popup"], clicked);
    }

    [Fact]
    public void Hidden_elements_and_graphics_without_raycast_target_let_the_pointer_through()
    {
        var f = new InterfaceFixture();
        var button = f.Button("Play", new(360, 300), new(200, 80));
        // Label and cover are larger than the button and made after it, so either would take the
        // hit if it counted. The label is ruled out by raycastTarget, the cover by being inactive.
        var label = f.Element("Label", Vector2.Zero, new(360, 300), new(300, 120));
        label.AddComponent<Text>().raycastTarget = false;
        var cover = f.Element("Cover", Vector2.Zero, new(360, 300), new(300, 120));
        cover.AddComponent<Image>();
        cover.SetActive(false);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        f.host.Click(new Vector2(360, 300));
        Assert.Equal(1, clicks);

        // A text child of the button passes its hit to the button.
        var caption = f.Element("Caption", new(0.5f, 0.5f), Vector2.Zero, new(150, 60), button.gameObject);
        // raycastTarget is left as it is on this text, so the text itself is hit and the click has
        // to travel up to the button.
        caption.AddComponent<Text>().text = "Play";
        f.host.Click(new Vector2(360, 300));
        Assert.Equal(2, clicks);

        // The caption goes inactive together with its parent, and the label still takes no hits,
        // so nothing is left under the pointer.
        button.gameObject.SetActive(false);
        f.host.PointerMove(new Vector2(360, 300));
        f.host.Frame();
        Assert.False(f.engine.input.pointerOverInterface);
    }

    [Fact]
    public void A_toggle_flips_with_its_mark_and_a_slider_follows_the_pointer()
    {
        var f = new InterfaceFixture();
        var toggleObject = f.Element("SoundOn", Vector2.Zero, new(100, 100), new(80, 80));
        toggleObject.AddComponent<Image>();
        var toggle = toggleObject.AddComponent<Toggle>();
        var mark = f.Element("Checkmark", new(0.5f, 0.5f), Vector2.Zero, new(60, 60), toggleObject).AddComponent<Image>();
        toggle.graphic = mark;
        var heard = new List<bool>();
        toggle.onValueChanged.AddListener(heard.Add);

        // The toggle starts switched on, which is why the first click turns it off and the
        // listener hears false first.
        f.host.Click(new Vector2(100, 100));
        Assert.False(toggle.isOn);
        Assert.False(mark.enabled);
        f.host.Click(new Vector2(100, 100));
        Assert.True(toggle.isOn);
        Assert.True(mark.enabled);
        Assert.Equal([false, true], heard);

        var sliderObject = f.Element("Bar", Vector2.Zero, new(360, 600), new(400, 40));
        sliderObject.AddComponent<Image>();
        var slider = sliderObject.AddComponent<Slider>();
        var fill = RectTransform.Of(f.Element("Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, sliderObject));
        // The slider shows its value by moving the fill's right anchor, so anchorMax.X is the
        // filled share of the bar.
        fill.anchorMax = new Vector2(1f, 1f);
        slider.fillRect = fill;
        slider.maxValue = 200f;

        // The bar spans x 160 to 560, so 460 is (460 - 160) / 400 = 0.75 of the way, and 0.75 *
        // 200 = 150.
        f.host.PointerDown(new Vector2(460, 600));
        f.host.Frame();
        Assert.Equal(150f, slider.value, 3);
        Assert.Equal(0.75f, fill.anchorMax.X, 4);

        // The drag goes on although the pointer has left the bar. At x = 100 it is beyond the left
        // end, and the value stops at 0.
        f.host.PointerMove(new Vector2(100, 600));
        f.host.Frame();
        f.host.PointerUp(new Vector2(100, 600));
        f.host.Frame();
        Assert.Equal(0f, slider.value);

        // On an active slider this click would set 150 again, so a value that stays 0 shows it was
        // ignored.
        slider.interactable = false;
        f.host.Click(new Vector2(460, 600));
        Assert.Equal(0f, slider.value);
    }
}
