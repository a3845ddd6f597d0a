/*
 * Checks what an image hands to the renderer: its clamped fill, the sprite in force, its final
 * colour and its place in the draw order. The fill and sprite tests use a bare UiImage, as those
 * properties need no scene. The colour and order tests load a canvas into a headless host and read
 * the engine's draw list.
 */
using System.Numerics;
using Nightlatch.Engine.Hosting;
using Nightlatch.Engine.Mathematics;
using Nightlatch.Engine.Ui;

namespace Nightlatch.Engine.Tests.Ui;

public class UiImageTests
{
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1f, 1f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_clamped_to_zero_to_one(float set, float expected)
    {
        var image = new UiImage { FillAmount = set };

        Assert.Equal(expected, image.FillAmount);
    }

    [Fact]
    public void The_override_sprite_is_drawn_instead_of_the_sprite_while_set()
    {
        UiSprite on = UiSprite.IconOf(UiIcons.Speaker, ColorRgba.White);
        UiSprite off = UiSprite.IconOf(UiIcons.SpeakerOff, ColorRgba.White);
        var image = new UiImage { Sprite = on };
        Assert.Same(on, image.ActiveSprite);

        image.OverrideSprite = off;
        Assert.Same(off, image.ActiveSprite);

        // Clearing the override brings back the first sprite, which shows that setting it left
        // Sprite untouched.
        image.OverrideSprite = null;
        Assert.Same(on, image.ActiveSprite);
    }

    [Fact]
    public void The_drawn_alpha_multiplies_colour_group_and_image_alpha_without_changing_the_colour()
    {
        using var host = new HeadlessHost();
        UiImage? image = null;
        UiGroup? group = null;
        host.LoadFixture(e =>
        {
            UiCanvas canvas = UiFixture.Canvas(e);
            group = canvas.Object.AddComponent<UiGroup>();
            image = UiFixture.Rect(canvas.Object, "fade", UiFixture.Centre, Vector2.Zero, new Vector2(10, 10)).Object
                .AddComponent<UiImage>(i => i.Color = new ColorRgba(1f, 0.5f, 0f, 0.8f));
        });

        image!.Alpha = 0.5f;
        group!.Alpha = 0.5f;
        host.Engine.Ui.Refresh();

        // Single also proves that the canvas and its group draw nothing of their own. The alpha is
        // 0.8 * 0.5 * 0.5 = 0.2; halving a float here loses no precision, so exact equality holds.
        UiDrawItem item = Assert.Single(host.Engine.Ui.DrawList.ToArray());
        Assert.Equal(new ColorRgba(1f, 0.5f, 0f, 0.2f), item.Color);
        Assert.Equal(0.8f, image.Color.A);
    }

    [Fact]
    public void The_draw_list_runs_bottom_to_top_by_canvas_order_then_hierarchy()
    {
        using var host = new HeadlessHost();
        host.LoadFixture(e =>
        {
            // The front canvas is created first, so plain creation order would give the wrong list
            // and only the sort order can put it last.
            UiCanvas front = UiFixture.Canvas(e, "front", sortOrder: 2);
            UiCanvas back = UiFixture.Canvas(e, "back", sortOrder: 1);
            UiRect panel = UiFixture.Rect(back.Object, "back-panel", UiFixture.Centre, Vector2.Zero, new Vector2(50, 50));
            panel.Object.AddComponent<UiImage>();
            // A child is drawn right after its parent and before the parent's next sibling, so
            // this label must come between back-panel and back-later.
            UiFixture.Rect(panel.Object, "back-panel-child", UiFixture.Centre, Vector2.Zero, new Vector2(20, 20)).Object.AddComponent<UiLabel>();
            UiFixture.Rect(back.Object, "back-later", UiFixture.Centre, Vector2.Zero, new Vector2(50, 50)).Object.AddComponent<UiImage>();
            UiFixture.Rect(front.Object, "front-image", UiFixture.Centre, Vector2.Zero, new Vector2(50, 50)).Object.AddComponent<UiImage>();
        });

        string[] order = host.Engine.Ui.DrawList.ToArray().Select(i => i.Graphic.Object.Name).ToArray();

        Assert.Equal(["back-panel", "back-panel-child", "back-later", "front-image"], order);
    }
}
