using Worksite.Engine.UI;

namespace Worksite.Game.CrossPromo;

/// <summary>One promotion: a downloaded icon and the package id of the app it shows.</summary>
public sealed class CustomSprite
{
    public CustomSprite(Sprite sprite, string package)
    {
        _sprite = sprite;
        _package = package;
    }

    public Sprite _sprite;
    public string _package;

    public override string ToString() => _package;
}
