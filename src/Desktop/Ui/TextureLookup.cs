using Raylib_cs;

namespace TitanPatrol.Desktop.Ui;

/// <summary>Finds the uploaded texture for a picture name of the texture library; false when there is none (yet).</summary>
public delegate bool TextureLookup(string name, out Texture2D texture);
