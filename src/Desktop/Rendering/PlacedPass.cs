using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace TitanPatrol.Desktop.Rendering;

/// <summary>
/// Draws merged scenery with the GL state left bound from one chunk to the next. Raylib's DrawMesh binds
/// the program, both pictures and the vertex array for every call and unbinds them all after it, and the
/// software renderer works out its whole pipeline state again after each of those changes (its costliest
/// work per draw). Chunks drawn one after another mostly share a program and their pictures, so here only
/// what differs from the draw before is bound, and the matrix, the same for every chunk of a view, is set
/// once per program. The state stays bound until <see cref="End"/>, which must come before any other
/// drawing (a buffer written while one of our vertex arrays is bound would change that array).
/// </summary>
internal sealed unsafe class PlacedPass
{
    private bool open;
    private uint albedo, shadow;
    private Matrix4x4 mvp;
    private int opening, textureChanges;

    /// <summary>True between the first <see cref="Use"/> and <see cref="End"/>.</summary>
    public bool IsOpen => open;

    /// <summary>
    /// Makes <paramref name="program"/> with the pictures of <paramref name="material"/> current, opening the pass
    /// if needed. <paramref name="textureChanges"/> is the picture cache's count of uploads: one since the last
    /// draw (a picture first used) may have unbound what was bound, so both units are bound again.
    /// </summary>
    public void Use(SceneShader program, in RlMaterial material, int textureChanges)
    {
        if (textureChanges != this.textureChanges)
        {
            this.textureChanges = textureChanges;
            albedo = shadow = uint.MaxValue;
        }
        if (!open)
        {
            // Whatever the batch of immediate drawing holds goes first, with its own state.
            Rlgl.DrawRenderBatchActive();
            open = true;
            opening++;
            albedo = shadow = uint.MaxValue;
            // As DrawMesh works it out for a mesh placed at the origin.
            mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), Rlgl.GetMatrixModelview()), Rlgl.GetMatrixProjection());
        }
        var shader = program.Shader;
        // The same program again is nearly free; binding it every time keeps us right after a uniform was
        // set on another one (setting a value binds its program).
        Rlgl.EnableShader(shader.Id);
        if (program.PassOpening != opening)
        {
            program.PassOpening = opening;
            Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
            int unit0 = 0, unit1 = 1;
            Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.MapAlbedo], &unit0, (int)ShaderUniformDataType.Int, 1);
            Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.MapMetalness], &unit1, (int)ShaderUniformDataType.Int, 1);
        }
        // A program that reads no picture (or no shadow picture) leaves that unit as it was.
        if (program.Textured)
        {
            uint t = material.Maps[(int)MaterialMapIndex.Albedo].Texture.Id;
            if (t != albedo) Bind(0, albedo = t);
        }
        if (program.Shadowed && !program.Unlit)
        {
            uint t = material.Maps[(int)MaterialMapIndex.Metalness].Texture.Id;
            if (t != shadow) Bind(1, shadow = t);
        }
    }

    /// <summary>Draws the first <paramref name="triangles"/> of a part with what <see cref="Use"/> made current.</summary>
    public void Draw(in RlMesh part, int triangles)
    {
        Rlgl.EnableVertexArray(part.VaoId);
        Rlgl.DrawVertexArrayElements(0, triangles * 3, null);
    }

    /// <summary>Unbinds what the pass left bound, as DrawMesh does after each of its draws.</summary>
    public void End()
    {
        if (!open) return;
        open = false;
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private static void Bind(int unit, uint texture)
    {
        Rlgl.ActiveTextureSlot(unit);
        Rlgl.EnableTexture(texture);
    }
}
