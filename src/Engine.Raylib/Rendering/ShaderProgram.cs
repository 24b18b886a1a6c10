/*
 * Wraps one raylib shader with the locations looked up from it and a material that draws with it.
 * TryLoad compiles a vertex and fragment pair, resolves the locations by GLSL name and returns
 * null on failure; Default wraps raylib's own shader instead, with its uniform locations at -1.
 * The Set overloads upload values by location and skip negative ones, so a caller can set the same
 * uniforms on whichever program it holds. Unload frees the material's map array, and the shader
 * unless it is raylib's own.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;


namespace Roadfire.Engine.Raylib.Rendering;

/// <summary>A compiled scene shader, its uniform locations and the raylib material that carries it.</summary>
internal sealed unsafe class ShaderProgram
{
    public Shader Shader;
    public Material Material;
    public int Tint, Emission, TexST, LightDir, LightColor, Ambient, ViewPos, FogColor, FogRange;
    public int BasePos, UpVec, BuildParams, LockedColor;
    public int LookTint, LookEmit, LookBuild, MeshSpan, Mvp, Texture0, Additive;
    /// <summary>Attribute locations of the per-instance data (-1 for a program that draws one object at a time).</summary>
    public int InstanceTransform = -1, InstanceTint = -1, InstanceEmit = -1, InstanceBuild = -1;

    private const int ModelMatrixLocation = 9;   // raylib's slot for the model matrix, an attribute when instancing

    /// <summary>Compiles the pair; null when the driver refuses it.</summary>
    public static ShaderProgram? TryLoad(string vertex, string fragment, bool instanced = false)
    {
        var shader = RL.LoadShaderFromMemory(vertex, fragment);
        // When a compile or link fails, raylib hands back its default shader, which passes the
        // validity test, so the id is compared as well.
        if (!RL.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault()) return null;
        if (instanced)
        {
            int attribute = RL.GetShaderLocationAttrib(shader, "instanceTransform");
            if (attribute < 0) { RL.UnloadShader(shader); return null; }
            // Locs is a pointer shared by each copy of the struct, so the slot is also seen
            // through Shader and Material.Shader below.
            shader.Locs[ModelMatrixLocation] = attribute;
        }
        var p = new ShaderProgram { Shader = shader };
        if (instanced)
        {
            p.InstanceTransform = RL.GetShaderLocationAttrib(shader, "instanceTransform");
            p.InstanceTint = RL.GetShaderLocationAttrib(shader, "instanceTint");
            p.InstanceEmit = RL.GetShaderLocationAttrib(shader, "instanceEmit");
            p.InstanceBuild = RL.GetShaderLocationAttrib(shader, "instanceBuild");
        }
        // A name the linked program lacks gives -1: a program built from LitFragment has no
        // basePos, for one, and Set then ignores it.
        p.LookTint = RL.GetShaderLocation(shader, "lookTint");
        p.LookEmit = RL.GetShaderLocation(shader, "lookEmit");
        p.LookBuild = RL.GetShaderLocation(shader, "lookBuild");
        p.MeshSpan = RL.GetShaderLocation(shader, "meshSpan");
        p.Mvp = RL.GetShaderLocation(shader, "mvp");
        p.Texture0 = RL.GetShaderLocation(shader, "texture0");
        p.Additive = RL.GetShaderLocation(shader, "additive");
        p.Tint = RL.GetShaderLocation(shader, "tint");
        p.Emission = RL.GetShaderLocation(shader, "emission");
        p.TexST = RL.GetShaderLocation(shader, "texST");
        p.LightDir = RL.GetShaderLocation(shader, "lightDir");
        p.LightColor = RL.GetShaderLocation(shader, "lightColor");
        p.Ambient = RL.GetShaderLocation(shader, "ambient");
        p.ViewPos = RL.GetShaderLocation(shader, "viewPos");
        p.FogColor = RL.GetShaderLocation(shader, "fogColor");
        p.FogRange = RL.GetShaderLocation(shader, "fogRange");
        p.BasePos = RL.GetShaderLocation(shader, "basePos");
        p.UpVec = RL.GetShaderLocation(shader, "upVec");
        p.BuildParams = RL.GetShaderLocation(shader, "buildParams");
        p.LockedColor = RL.GetShaderLocation(shader, "lockedColor");
        p.Material = RL.LoadMaterialDefault();
        p.Material.Shader = shader;
        return p;
    }

    /// <summary>
    /// The overload picks the uniform type, so the argument must match the GLSL declaration: a vec4
    /// such as tint comes here, a vec2 such as fogRange goes to the Vector2 one. The parameter is
    /// on the stack, so its address needs no pinning.
    /// </summary>
    public void Set(int loc, Vector4 v)
    {
        if (loc >= 0) RL.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec4);
    }

    public void Set(int loc, Vector3 v)
    {
        if (loc >= 0) RL.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    public void Set(int loc, Vector2 v)
    {
        if (loc >= 0) RL.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec2);
    }

    public void Set(int loc, float v)
    {
        if (loc >= 0) RL.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float);
    }

    /// <summary>Raylib's own shader, for a driver that compiles none of ours: colour and texture, no light.</summary>
    public static ShaderProgram Default()
    {
        var p = new ShaderProgram { Material = RL.LoadMaterialDefault(), IsDefault = true };
        p.Shader = p.Material.Shader;
        // An int field starts at 0, which is a valid location, so each uniform field must be set
        // to -1 here or Set would write into raylib's shader.
        p.Tint = p.Emission = p.TexST = p.LightDir = p.LightColor = p.Ambient = p.ViewPos = p.FogColor = p.FogRange = -1;
        p.BasePos = p.UpVec = p.BuildParams = p.LockedColor = -1;
        p.LookTint = p.LookEmit = p.LookBuild = p.MeshSpan = p.Mvp = p.Texture0 = p.Additive = -1;
        return p;
    }

    public bool IsDefault { get; private set; }

    /// <summary>
    /// Writes through the pointer into raylib's albedo map. The texture stays the caller's to free,
    /// as Unload frees no textures.
    /// </summary>
    public void SetTexture(Texture2D texture) => Material.Maps[0].Texture = texture;

    public void Unload()
    {
        // The material owns the shader: unloading it would also free the default texture map.
        if (!IsDefault) RL.UnloadShader(Shader);
        RL.MemFree(Material.Maps);
    }
}
