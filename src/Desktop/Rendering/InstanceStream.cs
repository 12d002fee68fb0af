using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace TitanPatrol.Desktop.Rendering;

/// <summary>
/// Draws copies of a mesh from one buffer of placements kept for the whole run, where Raylib's instanced
/// draw makes a buffer, fills it and deletes it for every draw. Under Mesa's GL thread making a buffer
/// returns its name, so the main thread stopped and waited for the GL thread to catch up on every such
/// draw (some thirty a frame in the city). The placements go into the buffer one after another; a frame's
/// draws that no longer fit start it afresh (the driver gives the old contents to the draws already sent).
/// The state set matches Raylib's own instanced draw, so the programs see the same uniforms and attributes.
/// </summary>
internal sealed unsafe class InstanceStream : IDisposable
{
    /// <summary>Bytes of placements the buffer holds before it is started afresh (64 bytes a copy); grown for a bigger draw.</summary>
    public const int StartCapacity = 1 << 20;

    /// <summary>The capacity streams made from now on start with (the tests make it small to start afresh and grow often).</summary>
    internal static int CapacityForNew = StartCapacity;

    private const int MaxMaps = 12, CubemapMap = 7, PrefilterMap = 9, FloatType = 0x1406;
    private uint vbo;
    private int used, capacity = CapacityForNew;

    /// <summary>
    /// Draws <paramref name="count"/> copies of <paramref name="mesh"/> with <paramref name="material"/>, each
    /// placed by one of <paramref name="transforms"/> (laid out as Raylib's instanced draw reads them).
    /// </summary>
    public void Draw(in RlMesh mesh, in RlMaterial material, Matrix4x4* transforms, int count)
    {
        if (count <= 0) return;
        int bytes = count * sizeof(Matrix4x4);
        var shader = material.Shader;
        int* locs = shader.Locs;
        Rlgl.EnableShader(shader.Id);
        SetColour(locs[(int)ShaderLocationIndex.ColorDiffuse], material.Maps[(int)MaterialMapIndex.Albedo].Color);
        SetColour(locs[(int)ShaderLocationIndex.ColorSpecular], material.Maps[(int)MaterialMapIndex.Metalness].Color);
        Matrix4x4 view = Rlgl.GetMatrixModelview(), projection = Rlgl.GetMatrixProjection();
        if (locs[(int)ShaderLocationIndex.MatrixView] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixView], view);
        if (locs[(int)ShaderLocationIndex.MatrixProjection] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixProjection], projection);

        int offset = Place(transforms, bytes);
        int at = locs[(int)ShaderLocationIndex.MatrixModel];
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.EnableVertexBuffer(vbo);
        for (int i = 0; i < 4; i++)
        {
            Rlgl.EnableVertexAttribute((uint)(at + i));
            Rlgl.SetVertexAttribute((uint)(at + i), 4, FloatType, false, sizeof(Matrix4x4), offset + i * 16);
            Rlgl.SetVertexAttributeDivisor((uint)(at + i), 1);
        }
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();

        // Copies are placed by their own matrices: the model matrix is the identity, so is its normal matrix.
        if (locs[(int)ShaderLocationIndex.MatrixNormal] != -1) Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixNormal], Matrix4x4.Identity);
        for (int i = 0; i < MaxMaps; i++)
        {
            uint tex = material.Maps[i].Texture.Id;
            if (tex == 0) continue;
            Rlgl.ActiveTextureSlot(i);
            if (i >= CubemapMap && i <= PrefilterMap) Rlgl.EnableTextureCubemap(tex);
            else Rlgl.EnableTexture(tex);
            int unit = i;
            Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo + i], &unit, (int)ShaderUniformDataType.Int, 1);
        }
        Rlgl.EnableVertexArray(mesh.VaoId);
        var mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), view), projection);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        if (mesh.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, count);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, count);
        for (int i = 0; i < MaxMaps; i++)
        {
            if (material.Maps[i].Texture.Id == 0) continue;
            Rlgl.ActiveTextureSlot(i);
            if (i >= CubemapMap && i <= PrefilterMap) Rlgl.DisableTextureCubemap();
            else Rlgl.DisableTexture();
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
    }

    private static void SetColour(int loc, Raylib_cs.Color c)
    {
        if (loc == -1) return;
        var v = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
        Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    // Writes the placements after the last draw's and returns where they start.
    private int Place(Matrix4x4* transforms, int bytes)
    {
        if (vbo == 0 || bytes > capacity)
        {
            if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
            capacity = Math.Max(capacity, bytes);
            vbo = Rlgl.LoadVertexBuffer(null, capacity, true);
            used = 0;
        }
        else if (used + bytes > capacity)
        {
            DirectGl.Orphan(vbo, capacity);
            used = 0;
        }
        int offset = used;
        if (!UploadStaging.Upload(vbo, offset, transforms, bytes) && !DirectGl.Upload(vbo, transforms, bytes, offset))
            Rlgl.UpdateVertexBuffer(vbo, transforms, bytes, offset);
        used += bytes;
        return offset;
    }

    public void Dispose()
    {
        if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
        vbo = 0;
    }
}
