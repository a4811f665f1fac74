namespace Duskhold;

/// <summary>Words in the world below the unreflected sorting layer would show upside down in the water.</summary>
sealed class MirroredWordsRule : IContentRule
{
    public void Check(ContentSurvey content)
    {
        if (content.All<Rendering>().FirstOrDefault().OrNull() is not { } rendering)
            return;

        int ui = LayerMask.NameToLayer(Layers.UI);
        int menu = LayerMask.NameToLayer(Layers.MenuUI);
        foreach (TextRenderer words in content.All<TextRenderer>())
        {
            int layer = words.Entity.Layer;
            if (layer != ui && layer != menu && words.SortingLayer < rendering.unreflectedSortingLayer)
                content.Report(words, $"is mirrored in the water: give it sortingLayer: {rendering.unreflectedSortingLayer}");
        }
    }
}
