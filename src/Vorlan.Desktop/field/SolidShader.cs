using System.Numerics;
using Raylib_cs;

namespace Vorlan.Desktop;

/// <summary>
/// The shader the solid shapes are drawn with: each instance brings its own matrix, and each corner is lit
/// by one fixed light, soft ambient plus a diffuse share, in the shape's colour. Flat ground gets a little
/// more or less light in fixed patches, the same every frame and every run.
/// </summary>
static class SolidShader
{
    /// <summary>Towards the light in the game's world: high, from the left and from behind the camera, so faces of a box differ.</summary>
    static readonly Vector3 TowardsLight = Vector3.Normalize(new Vector3(-0.45f, 1f, -0.6f));

    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        // A whole model's mesh colours each corner; a single shape's comes in white, its colour in colDiffuse.
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 towardsLight;
        uniform float patches;
        out vec4 shade;

        // A fixed value in [-1, 1] for a point of the field; z is the game's, not the mirrored one.
        float patchAt(float x, float z)
        {
            uint h = (uint(int(round(x * 4.0))) * 73856093u) ^ (uint(int(round(z * 4.0))) * 19349663u);
            h = (h ^ (h >> 13u)) * 0x5BD1E995u;
            return float(h >> 16u) / 32767.5 - 1.0;
        }

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // The inverse transpose of a scale-then-turn matrix is the matrix over the squared scales.
            mat3 turn = mat3(instanceTransform);
            vec3 scales = vec3(dot(turn[0], turn[0]), dot(turn[1], turn[1]), dot(turn[2], turn[2]));
            vec3 normal = normalize(turn * (vertexNormal / scales));
            float light = 0.5 + 0.55 * max(0.0, dot(normal, towardsLight));
            if (patches > 0.0) light *= 1.0 + patches * patchAt(world.x, -world.z);
            vec4 colour = colDiffuse * vertexColor;
            shade = vec4(clamp(colour.rgb * light, 0.0, 1.0), colour.a);
            gl_Position = mvp * world;
        }
        """;

    const string Fragment = """
        #version 330
        in vec4 shade;
        out vec4 finalColor;
        void main() { finalColor = shade; }
        """;

    public static Shader Load()
    {
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        // raylib falls back to its own shader, which knows no instances: the field would be drawn wrong, so say why.
        if (shader.Id == Rlgl.GetShaderIdDefault())
            Console.Error.WriteLine("The graphics driver would not build the shader the field is drawn with; solid shapes will not show.");
        unsafe
        {
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        }
        // The light goes through the same mirror as every point (Z negated).
        var light = new Vector3(TowardsLight.X, TowardsLight.Y, -TowardsLight.Z);
        Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "towardsLight"), light, ShaderUniformDataType.Vec3);
        return shader;
    }
}
