
namespace Quorin;

/// <summary>The world-text counterpart of I18NText: no suffix, the alignment is set as given, and the renderer takes the font's material.</summary>
public sealed class I18NTextMesh : I18NTextBase<TextMesh>
{
    private MeshRenderer? _renderer;

    protected internal override void Awake() => _renderer = GetComponent<MeshRenderer>();

    protected override void Align(TextAlignment alignment) => _text!.textAlignment = alignment;

    protected override void FontApplied(Font? font)
    {
        _renderer ??= GetComponent<MeshRenderer>();
        if (_renderer != null) _renderer.sharedMaterial = FontMaterials.For(font);
    }
}
