using System.Globalization;

namespace Duskhold;

/// <summary>One row of the timeline: who reigned, for how many days, and what took the crown.</summary>
public sealed class UIReign : Component
{
    public Material rulerMaterial = null!;
    public Transform rulerSlot = null!;
    public Image enemyImage = null!;
    public Label dayCountText = null!;

    /// <summary>The word under the count: one day, or many.</summary>
    public LocalizedText? dayCaption;

    Entity? curRuler;

    public void SetData(CampaignSaveData.PlayerAppearence ruler, EnemyType thief, bool lostInExplosion, int daysSurvived, bool isCurrent)
    {
        UIReferences sprites = UIReferences.Inst;
        Sprite? fate = isCurrent ? sprites.uiUnknownGreed : lostInExplosion ? sprites.uiExplosion : sprites.GetEnemyTypeSprite(thief);
        enemyImage.Sprite = BiomeData.GetAssetSwap(fate);
        enemyImage.Enabled = fate != null;
        dayCountText.Text = daysSurvived.ToString(CultureInfo.InvariantCulture);
        dayCaption.OrNull()?.SetKey(daysSurvived == 1 ? nameof(Texts.mapDay) : nameof(Texts.mapDays));

        if (BiomeHolder.Inst.curBiomeAssets.GetPortraitByType(ruler.model).OrNull() is not { } template)
            return;

        DestroyImmediate(curRuler);
        curRuler = Clone(template, rulerSlot);
        Require.Component<RulerPortrait>(curRuler).Show(Dress(ruler), isCrowned: isCurrent);
    }

    Material Dress(CampaignSaveData.PlayerAppearence ruler)
    {
        // That monarch is masked, and shows a second cloth where the others show skin.
        bool isMasked = ruler.model == Player.Model.Hooded && BiomeHolder.Inst.BiomeIndex == BiomeHolder.BambooBiomeIndex;
        var material = new Material(rulerMaterial);
        material.SetColor("_RecolorA", isMasked ? ruler.emblemColor : ruler.primaryColor);
        material.SetColor("_RecolorB", isMasked ? ruler.primaryColor : ruler.skinColor);
        return material;
    }
}
