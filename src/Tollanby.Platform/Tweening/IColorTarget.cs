namespace Tollanby.Platform.Tweening;

/// <summary>Anything with a tint that colour and alpha tweens can drive (images, texts, materials).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
