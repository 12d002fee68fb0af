namespace TitanPatrol.Platform;

/// <summary>What an <see cref="OverlayCommand"/> draws.</summary>
public enum OverlayCommandKind
{
    /// <summary>Text, with the style's background when it has one.</summary>
    Label,
    /// <summary>A background with optional text on it.</summary>
    Box,
    /// <summary>A clickable background with text; <see cref="OverlayCommand.Pressed"/> says whether a finger holds it.</summary>
    Button,
    /// <summary>A texture stretched over the rectangle, showing the part <see cref="OverlayCommand.TexCoords"/> selects.</summary>
    Texture,
}
