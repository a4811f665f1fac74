/*
 * Checks sprite fades, recolours, overlays, glows and mask identities on a bare stage without an
 * island. A scenario adds its components from text, starts an effect, advances the host and reads
 * either alpha or the renderer's shared material. Which material object the renderer holds matters
 * as much as its values, because effects swap a copy in and out.
 */
namespace Duskhold.Tests;

public sealed class SpriteFXTests
{
    /// <summary>
    /// The half-clear colour tells a return to the waking alpha of 0.5 apart from a return to full
    /// opacity.
    /// </summary>
    const string HalfClearSprite = "SpriteRenderer: { color: [1, 1, 1, 0.5] }\nSpriteRendererFX:";

    [Scenario]
    public void AFadeEndsByItsActionAndTheSpriteComesBackAsItWoke()
    {
        using var stage = new BareStage();
        SpriteRendererFX fx = AddSprite(stage);
        fx.FadeOut(1, BaseSpriteFX.EndAction.Deactivate);
        stage.Host.Run(0.5f);
        // Half of a one-second fade from 0.5 leaves 0.5 * 0.5 = 0.25.
        Assert.Equal(0.25f, fx.alpha, tolerance: 0.02f);
        stage.Host.Run(0.6f);
        Assert.Equal((false, 0.5f), (fx.Entity.ActiveSelf, fx.alpha));

        fx.FadeIn(0);
        fx.FadeOut(0, BaseSpriteFX.EndAction.Destroy);
        stage.Host.Step();
        // The variable still holds a reference; the comparison is true because the engine's
        // equality treats a destroyed object as null.
        Assert.True(fx == null);
    }

    [Scenario]
    public void ARecolourDuringAFadeCallsOffItsEnd()
    {
        using var stage = new BareStage();
        SpriteRendererFX fx = AddSprite(stage);
        fx.FadeOut(1, BaseSpriteFX.EndAction.Destroy);
        fx.LerpColorATo(Color.Blue, 0.5f);
        stage.Host.Run(2);

        // Only the end action is called off. The fade still runs down to 0, but the sprite is
        // neither destroyed nor set back to 0.5.
        Assert.Equal(0, fx.alpha);
        Assert.Equal(Color.Blue, fx.Renderer.SharedMaterial.GetColor(BaseSpriteFX.SPRecolorA));
    }

    [Scenario]
    public void AnOverlayBorrowsOneCopyOfTheMaterialAndARecolourKeepsIt()
    {
        using var stage = new BareStage();
        SpriteRendererFX fx = AddSprite(stage);
        fx.overlay = Color.Red;
        Material copy = fx.Renderer.SharedMaterial;
        // With the overlay clear no effect needs the copy, so the renderer goes back to the
        // default material.
        fx.overlayAlpha = 0;
        Assert.Same(Material.Default, fx.Renderer.SharedMaterial);

        fx.outline = Color.White;
        fx.overlayAlpha = 0;
        // The outline still needs the copy, so clearing the overlay must leave it in place, and it
        // must be the same object as before. Below, recolorB holds it in the same way once the
        // outline is clear.
        Assert.Same(copy, fx.Renderer.SharedMaterial);
        Assert.Equal(0, copy.GetColor(BaseSpriteFX.SPOverlay).A);

        fx.recolorB = Color.Green;
        fx.outline = Color.Clear;
        Assert.Same(copy, fx.Renderer.SharedMaterial);
    }

    [Scenario]
    public void AFlashLeavesAnotherComponentsMaterialValuesAlone()
    {
        using var stage = new BareStage();
        SpriteRendererFX fx = AddSprite(stage);
        Material bent = fx.Renderer.Material;
        fx.FlashOverlay(Color.White, 0.1f);
        stage.Host.Run(1);

        // The renderer had a material of its own before the flash, so the end of the flash must
        // not put the default one back.
        Assert.Same(bent, fx.Renderer.SharedMaterial);
    }

    [Scenarios]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void OnlyAnUnscaledFlashEndsWhileTheGameIsPaused(bool unscaled, float left)
    {
        using var stage = new BareStage();
        SpriteRendererFX fx = AddSprite(stage);
        Time.Scale = 0;
        stage.Host.Step();
        fx.FlashOverlay(Color.White, 0.5f, unscaled);
        stage.Host.Run(1);

        Assert.Equal(left, fx.overlayAlpha);
    }

    [Scenario]
    public void AGlowPulsesAndDiesAway()
    {
        using var stage = new BareStage();
        SpriteRendererFX fx = AddSprite(stage);
        fx.GlowOverlay(Color.White, 4);
        // Samples fall every half second from 0 to 4. The pulse swings between 0.5 and 1 once a
        // second, and from second 2 it is multiplied by a factor falling from 1 to 0: 1 * 0.75 at
        // 2.5, 0.5 * 0.5 at 3, 1 * 0.25 at 3.5.
        foreach (float expected in new[] { 0.5f, 1, 0.5f, 1, 0.5f, 0.75f, 0.25f, 0.25f, 0 })
        {
            Assert.Equal(expected, fx.overlayAlpha, tolerance: 0.03f);
            stage.Host.Run(0.5f);
        }
    }

    [Scenario]
    public void AnImagesRecolourLeavesOtherImagesAlone()
    {
        using var stage = new BareStage();
        var image = stage.Add("UiRect:\nImage:\nSpriteImageFX:\nSkinRecolorImage:").GetComponent<Image>()!;

        Assert.Equal(1, image.Material.GetColor(BaseSpriteFX.SPRecolorB).A);
        // The shared unlit material must stay untouched, or every image drawn with it would be
        // recoloured too.
        Assert.Equal(0, Material.Unlit.GetColor(BaseSpriteFX.SPRecolorB).A);
    }

    [Scenario]
    public void MaskIdentitiesStayWithinTheStencil()
    {
        using var stage = new BareStage();
        Entity first = stage.Add("SpriteRenderer:\nSpriteMaskIDSetter: { maskObject: Mask }\nchildren: { Mask: { SpriteRenderer: } }");
        for (int pair = 2; pair <= 300; pair++)
        {
            SpriteRenderer[] both = EngineObject.Clone(first).GetComponentsInChildren<SpriteRenderer>();
            // A mask and its child share one number, and each clone takes the next. Numbers run
            // from 1 to 255 and skip 0: pair 255 gets 255, pair 256 gets 1 again and pair 300 gets
            // 45.
            Assert.All(both, renderer => Assert.Equal((pair - 1) % 255 + 1, StencilState.Of(renderer.SharedMaterial).Reference));
        }
    }

    static SpriteRendererFX AddSprite(BareStage stage) => stage.Add(HalfClearSprite).GetComponent<SpriteRendererFX>()!;
}
