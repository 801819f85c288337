using Tempotrail.Platform;
using Tempotrail.Platform.Rendering;
using Tempotrail.Platform.UI;

namespace Tempotrail.Session;

/// <summary>The result screen's picture over its dark veil: none, or the three-star picture at its own colours.</summary>
public sealed class ResultBackdrop : Component
{
    public UiImage? image;

    protected internal override void LateUpdate()
    {
        if (image is not null)
        {
            image.color = string.IsNullOrEmpty(image.texturePath) ? Color.clear : Color.white;
        }
    }
}
