using System.Numerics;
using Curbside.Engine.Particles;
using Curbside.Engine.Rendering;
using Curbside.Engine.Rendering.Materials;
using Curbside.Engine.Rendering.Meshes;
using Curbside.Engine.WorldUi;
using Raylib_cs;
using EngineColor = Curbside.Engine.Rendering.Color;
using EngineMaterial = Curbside.Engine.Rendering.Materials.Material;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using Mesh = Curbside.Engine.Rendering.Meshes.Mesh;

namespace Curbside.Engine.Raylib.World3D;

/// <summary>
/// Draws the 3D world's own pieces inside the camera's 3D mode: mesh renderers with the toon shader (or lit or
/// unlit, by material) and this frame's instanced draws, the sky behind them, the outline hulls of toon materials
/// that ask for one (and of plain shapes when the world's render settings ask), then particles and billboards.
/// Meshes whose bounding sphere lies outside the camera's view are skipped.
/// </summary>
public sealed unsafe class World3DPass : IRenderPass, IDisposable
{
    private readonly GpuMeshes _meshes = new();
    private readonly ShaderVariants _variants = new();
    private readonly SmallDrawBatches _batches = new();
    private readonly FrameUniforms _frameUniforms = new();
    private RlMaterial _toonMaterial;
    private RlMaterial _outlineMaterial;
    private readonly Dictionary<ParticleLook, Texture2D> _particleTextures = [];
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly List<(MeshRenderer Renderer, GpuMesh Gpu, Matrix4x4 Matrix, bool Whole)> _outlined = [];
    private readonly List<SolidDraw> _solid = [];
    private readonly Func<string?, Texture2D?> _textureLookup;
    private readonly List<Texture2D> _imageTextures = [];
    private readonly Texture2D _white;
    private readonly Texture2D _shadowTexture;

    // The material and program the toon draws were last given, so a draw uploads only what changes.
    private ToonMaterialState? _bound;
    private bool _boundCut, _boundFlat;
    private ShaderProgram? _toonProgram, _outlineProgram;
    private int _frame;
    private Mesh? _lastMesh;
    private readonly (Mesh Mesh, Matrix4x4 LocalToWorld)[] _shapeParts = new (Mesh, Matrix4x4)[3];
    private GpuMesh? _lastGpu;
    private int _boundVersion;
    private ViewVolume _view;
    private int _drawCalls, _triangles;

    /// <summary>Skip meshes whose bounds lie wholly outside the camera's view (off only to measure what it saves).</summary>
    public bool CullOutsideView { get; set; } = true;

    /// <summary>
    /// Skip the faces that turn away from the camera in the solid pass (off only to measure what it saves). They lie
    /// behind the front faces of the same closed mesh, so they never show, yet a software renderer still fills them.
    /// </summary>
    public bool CullBackFaces { get; set; } = true;

    /// <summary>
    /// Skip meshes smaller on the screen than a pixel, and the outline hulls of those smaller than a few (off only to
    /// measure what it saves): from high above, a crowd's fingers and buttons cost a draw each and show nothing.
    /// </summary>
    public bool SkipTinyDraws { get; set; } = true;

    // A mesh under this radius on the screen is not drawn; one under the second draws no outline hull.
    private const float TinyPixels = 0.5f, OutlinedPixels = 3f;

    /// <summary>
    /// Draw the meshes that take only a few pixels on the screen (under <see cref="BatchPixels"/> across, of at most
    /// <see cref="SmallDrawBatches.MaxMeshVertices"/> vertices) together, one draw per material (off only to measure what
    /// it saves). They cover too few pixels for their order to matter, and go first.
    /// </summary>
    public bool BatchSmallDraws { get; set; } = true;

    private const float BatchPixels = 24f;

    /// <summary>
    /// Hand the solid geometry to the driver as soon as it is sent, before the outlines, shadows and sky. A software
    /// renderer fills pixels on its own threads only once it is given them: flushed here, they fill the solid geometry's
    /// pixels while this thread goes on with the rest of the frame, instead of after it. On by default on a software
    /// renderer only; a GPU works through its commands as they come anyway.
    /// </summary>
    public bool FlushAfterSolids { get; set; }

    /// <summary>Draw the solid meshes nearest first (off only to measure what it saves).</summary>
    public bool SortFrontToBack { get; set; } = true;

    /// <summary>Mesh draw calls and triangles sent in the last frame (solid and outline passes together).</summary>
    public (int DrawCalls, int Triangles) LastFrame { get; private set; }

    public World3DPass()
    {
        _toonMaterial = Rl.LoadMaterialDefault();
        _outlineMaterial = Rl.LoadMaterialDefault();
        FlushAfterSolids = GraphicsDriver.IsSoftware(GraphicsDriver.RendererName());
        _particleTextures[ParticleLook.SoftCircle] = RadialTexture(0.0f);
        _particleTextures[ParticleLook.Spark] = RadialTexture(0.6f);
        var square = Rl.GenImageColor(8, 8, RlColor.White);
        _particleTextures[ParticleLook.Square] = Rl.LoadTextureFromImage(square);
        Rl.UnloadImage(square);
        _white = _particleTextures[ParticleLook.Square];
        // Flat in the middle, a short soft rim: the toon look's shadow.
        _shadowTexture = RadialTexture(0.55f);
        _textureLookup = Texture;
    }

    public int Order => 100;

    /// <summary>Finds the image file for a texture name (none: the material's colour alone).</summary>
    public Func<string, string?> TexturePath { get; set; } = name =>
    {
        var p = Path.Combine(AppContext.BaseDirectory, "assets", name);
        return File.Exists(p) ? p : File.Exists(p + ".png") ? p + ".png" : null;
    };

    private static Texture2D RadialTexture(float density)
    {
        var image = Rl.GenImageGradientRadial(64, 64, density, RlColor.White, new RlColor(255, 255, 255, 0));
        var t = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        Rl.SetTextureFilter(t, TextureFilter.Bilinear);
        return t;
    }

    public void Draw3D(World world, RenderContext context)
    {
        _view = CullOutsideView ? new ViewVolume(context.Camera, context.ScreenWidth, context.ScreenHeight) : default;
        _drawCalls = _triangles = 0;
        _frame++;
        SetLight(world);
        // Only the view on the screen looks past what covers the player; a camera's picture shows the scene whole.
        var seeThrough = context.SceneCamera is { TargetTexture: null } ? SceneRenderables.Of(world).SeeThroughTargets : null;
        _frameUniforms.SeeThrough.Set(seeThrough, context.Camera.Position);
        _frameUniforms.ScreenSize = new Vector2(context.ScreenWidth, context.ScreenHeight);
        ForgetUploads();
        if (CullBackFaces)
        {
            // The mirror into GL turns every triangle round: the scene's back faces are GL's front faces.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(0);
        }
        DrawShapes(world, context);
        var registry = MeshRegistry.Of(world);
        _outlined.Clear();
        _solid.Clear();
        var renderers = registry.Renderers;
        var eye = context.Camera.Position;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || !context.Sees(r.GameObject.Layer)) continue;
            var mesh = r.Mesh;
            if (mesh == null || r.SharedMaterials.Length == 0) continue;
            GpuMesh gpu;
            if (r is SkinnedMeshRenderer skinned) gpu = _meshes.Get(skinned, mesh);
            else if (ReferenceEquals(mesh, _lastMesh) && _lastGpu!.Version == mesh.Version) gpu = _lastGpu;
            else
            {
                // Runs of renderers share a mesh (crates, cars of one model): skip the look-up for them.
                gpu = _lastGpu = _meshes.Get(mesh);
                _lastMesh = mesh;
            }
            var localToWorld = r.LocalToWorld;
            if (!_view.MaySee(gpu, localToWorld)) continue;
            var pixels = _view.PixelRadius(gpu, localToWorld);
            if (SkipTinyDraws && pixels < TinyPixels) continue;
            var whole = _frameUniforms.SeeThrough.Targets > 0 && _frameUniforms.SeeThrough.KeptWhole(r.Transform);
            if (BatchSmallDraws && pixels < BatchPixels && SmallDrawBatches.Takes(mesh, gpu))
            {
                Gather(r, mesh, gpu, localToWorld, whole, pixels);
                continue;
            }
            _solid.Add(new SolidDraw(r, null, 0, gpu, localToWorld, ViewVolume.FarthestReach(eye, gpu, localToWorld), _solid.Count, whole, pixels));
        }
        var draws = registry.CurrentInstancedDraws();
        foreach (var d in draws)
        {
            var gpu = _meshes.Get(d.Mesh);
            if (d.SubMesh >= gpu.SubMeshes.Length) continue;
            for (var k = 0; k < d.Count; k++)
            {
                if (!_view.MaySee(gpu, d.Matrices[k])) continue;
                if (SkipTinyDraws && _view.PixelRadius(gpu, d.Matrices[k]) < TinyPixels) continue;
                _solid.Add(new SolidDraw(null, d.Material, d.SubMesh, gpu, d.Matrices[k], ViewVolume.FarthestReach(eye, gpu, d.Matrices[k]), _solid.Count, false, float.PositiveInfinity));
            }
        }
        // Near to far, so the depth test turns away the hidden pixels of what lies behind before they are shaded.
        // Ties keep the order they came in, so surfaces drawn at one depth do not swap from frame to frame.
        if (SortFrontToBack) _solid.Sort(static (a, b) => a.Reach != b.Reach ? a.Reach.CompareTo(b.Reach) : a.Order.CompareTo(b.Order));
        _batches.Build();
        foreach (var b in _batches.Batches)
        {
            Bind(b.State, b.Cut, b.Flat);
            DrawMesh(b.Mesh, _toonMaterial, Matrix4x4.Identity);
        }
        foreach (var item in _solid) DrawSolid(item);
        _solid.Clear();
        if (FlushAfterSolids)
        {
            Rlgl.DrawRenderBatchActive();
            GraphicsDriver.Flush();
        }

        if (CullBackFaces)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
        }
        DrawBlobShadows(world, context);
        // The sky goes behind what is drawn: after the solid geometry, only the pixels still empty are filled.
        DrawSky(world, context);
        DrawOutlines(world, context, draws);
        DrawParticles(world, context);
        _meshes.Sweep();
        LastFrame = (_drawCalls, _triangles);
        // The sweep may have let the mesh's GPU copy go.
        _lastMesh = null;
        _lastGpu = null;
    }

    private void Gather(MeshRenderer r, Mesh mesh, GpuMesh gpu, in Matrix4x4 localToWorld, bool whole, float pixels)
    {
        var cut = !whole && _frameUniforms.SeeThrough.Targets > 0;
        var materials = r.SharedMaterials;
        for (var s = 0; s < gpu.SubMeshes.Length; s++)
        {
            var material = materials[Math.Min(s, materials.Length - 1)];
            if (material == null) continue;
            var state = ToonMaterialState.Of(material, _textureLookup);
            var outlined = state.Outlined && (!SkipTinyDraws || pixels >= OutlinedPixels);
            _batches.Add(state, cut, mesh, gpu.SubMeshes[s], localToWorld, outlined);
        }
    }

    private void SetLight(World world)
    {
        var sun = SceneRenderables.Of(world).Sun;
        var dir = sun == null ? Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f)) : sun.Transform.Forward;
        var glDir = Vector3.Normalize(RenderContext.ToGl(dir));
        var color = sun == null ? new Vector3(0.9f) : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        var amb = sun?.Ambient ?? RenderSettings.Of(world).AmbientLight;
        _frameUniforms.LightDir = glDir;
        _frameUniforms.LightColor = color;
        _frameUniforms.Ambient = new Vector3(amb.R, amb.G, amb.B);
    }

    // Another pass may have drawn with other materials since.
    private void ForgetUploads()
    {
        _bound = null;
        _toonProgram = _outlineProgram = null;
    }

    /// <summary>
    /// Makes the toon draws use the variant for a shading (0 toon, 1 lit, 2 unlit), texture, cut and flat mesh; the program gets
    /// the frame's values on its first use in the frame.
    /// </summary>
    private ShaderProgram UseToon(int shading, bool textured, bool cut, bool flat)
    {
        var program = _variants.Toon(shading, textured, cut && _frameUniforms.SeeThrough.Targets > 0, flat);
        if (ReferenceEquals(program, _toonProgram)) return program;
        _toonProgram = program;
        _toonMaterial.Shader = program.Shader;
        program.BeginUse(_frame, _frameUniforms);
        return program;
    }

    private void UseOutline(bool cut)
    {
        var program = _variants.Outline(cut && _frameUniforms.SeeThrough.Targets > 0);
        if (ReferenceEquals(program, _outlineProgram)) return;
        _outlineProgram = program;
        _outlineMaterial.Shader = program.Shader;
        program.BeginUse(_frame, _frameUniforms);
    }

    /// <summary>Makes the toon draws use the material (cut by the see-through targets or whole); uploads only what differs from the last.</summary>
    private ToonMaterialState Bind(EngineMaterial m, bool cut, bool flat) => Bind(ToonMaterialState.Of(m, _textureLookup), cut, flat);

    private ToonMaterialState Bind(ToonMaterialState state, bool cut, bool flat)
    {
        if (ReferenceEquals(state, _bound) && _boundVersion == state.Version && _boundCut == cut && _boundFlat == flat) return state;
        _bound = state;
        _boundVersion = state.Version;
        _boundCut = cut;
        _boundFlat = flat;
        var program = UseToon(state.Shading, state.Texture.HasValue, cut, flat);
        ref var albedo = ref _toonMaterial.Maps[(int)MaterialMapIndex.Albedo];
        albedo.Color = state.Albedo;
        albedo.Texture = state.Texture ?? _white;
        if (state.Shading == 0) program.Ramp(state.ShadowColor, state.RampThreshold, state.RampSmoothing);
        return state;
    }

    private Texture2D? Texture(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (_textures.TryGetValue(name, out var t)) return t;
        var path = TexturePath(name);
        Texture2D? loaded = null;
        if (path != null)
        {
            var tex = Rl.LoadTexture(path);
            if (tex.Id != 0)
            {
                // Images are shown smaller than their pixels (icons, emojis): filtered, not sampled.
                Rl.SetTextureFilter(tex, TextureFilter.Bilinear);
                loaded = tex;
            }
        }
        _textures[name] = loaded;
        return loaded;
    }

    private void DrawOutlines(World world, RenderContext context, List<InstancedDraw> draws)
    {
        var settings = RenderSettings.Of(world);
        // The mirror into GL turns every triangle round: the faces towards the camera are GL's back faces. Cull them, keep the far shell.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        for (var i = 0; i < _outlined.Count; i++)
        {
            var (r, gpu, matrix, whole) = _outlined[i];
            UseOutline(!whole);
            var materials = r.SharedMaterials;
            for (var s = 0; s < gpu.SubMeshes.Length; s++)
            {
                var m = materials[Math.Min(s, materials.Length - 1)];
                if (m == null) continue;
                var state = ToonMaterialState.Of(m, _textureLookup);
                if (!state.Outlined) continue;
                OutlineStyle(state.OutlineWidth, state.OutlineColor);
                var chunks = gpu.SubMeshes[s].Chunks;
                for (var c = 0; c < chunks.Count; c++) DrawMesh(chunks[c], _outlineMaterial, matrix);
            }
        }
        foreach (var b in _batches.Batches)
        {
            if (b.OutlinedTriangles == 0) continue;
            var state = b.State;
            UseOutline(b.Cut);
            OutlineStyle(state.OutlineWidth, state.OutlineColor);
            var hull = b.Mesh;
            hull.TriangleCount = b.OutlinedTriangles;
            DrawMesh(hull, _outlineMaterial, Matrix4x4.Identity);
        }
        UseOutline(true);
        foreach (var d in draws)
        {
            var state = ToonMaterialState.Of(d.Material, _textureLookup);
            if (!state.Outlined) continue;
            var gpu = _meshes.Get(d.Mesh);
            if (d.SubMesh >= gpu.SubMeshes.Length) continue;
            OutlineStyle(state.OutlineWidth, state.OutlineColor);
            for (var k = 0; k < d.Count; k++)
            {
                if (!_view.MaySee(gpu, d.Matrices[k])) continue;
                if (SkipTinyDraws && _view.PixelRadius(gpu, d.Matrices[k]) < OutlinedPixels) continue;
                foreach (var chunk in gpu.SubMeshes[d.SubMesh].Chunks) DrawMesh(chunk, _outlineMaterial, RenderContext.ToGlModel(d.Matrices[k]));
            }
        }
        if (settings.OutlineShapes) DrawShapeOutlines(world, context, settings);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
    }

    private void OutlineStyle(float width, RlColor color)
    {
        _outlineProgram!.OutlineWidth(width);
        _outlineMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = color;
    }

    private void DrawShapeOutlines(World world, RenderContext context, RenderSettings settings)
    {
        var lib = MeshLibrary.Of(world);
        OutlineStyle(settings.ShapeOutlineWidth, RaylibRenderer.ToRl(settings.ShapeOutlineColor));
        foreach (var shape in SceneRenderables.Of(world).Shapes)
        {
            if (!shape.CastsOutline || !context.Sees(shape.GameObject.Layer)) continue;
            var count = ShapeParts(lib, shape);
            for (var i = 0; i < count; i++)
            {
                var part = _shapeParts[i].Mesh;
                var gpu = _meshes.Get(part);
                if (!_view.MaySee(gpu, _shapeParts[i].LocalToWorld) || ShapeBatched(part, gpu, _shapeParts[i].LocalToWorld)) continue;
                Hull(part, _shapeParts[i].LocalToWorld);
            }
        }
    }

    /// <summary>
    /// The primitive shapes, lit plainly in their colours: the same shader and meshes as everything else, so
    /// the world has one 3D draw path.
    /// </summary>
    private void DrawShapes(World world, RenderContext context)
    {
        var shapes = SceneRenderables.Of(world).Shapes;
        if (shapes.Count == 0) return;
        var lib = MeshLibrary.Of(world);
        var settings = RenderSettings.Of(world);
        _bound = null;
        const int lit = 1;
        var targets = _frameUniforms.SeeThrough;
        foreach (var shape in shapes)
        {
            if (!context.Sees(shape.GameObject.Layer)) continue;
            var cut = targets.Targets > 0 && !targets.KeptWhole(shape.Transform);
            var color = RaylibRenderer.ToRl(shape.Color);
            var count = ShapeParts(lib, shape);
            for (var i = 0; i < count; i++)
            {
                var part = _shapeParts[i].Mesh;
                var gpu = _meshes.Get(part);
                if (!_view.MaySee(gpu, _shapeParts[i].LocalToWorld)) continue;
                if (ShapeBatched(part, gpu, _shapeParts[i].LocalToWorld))
                {
                    var outlined = settings.OutlineShapes && shape.CastsOutline;
                    var look = ShapeLook(color, outlined, settings);
                    _batches.Add(look, cut, part, gpu.SubMeshes[0], _shapeParts[i].LocalToWorld, look.Outlined);
                    continue;
                }
                var m = RenderContext.ToGlModel(_shapeParts[i].LocalToWorld);
                foreach (var sub in gpu.SubMeshes)
                {
                    UseToon(lit, textured: false, cut, sub.Flat);
                    RaylibMaterials.SetAlbedo(ref _toonMaterial, color, _white);
                    foreach (var chunk in sub.Chunks) DrawMesh(chunk, _toonMaterial, m);
                }
            }
        }
    }

    // The looks of plain shapes by colour and outline, made once each.
    private readonly Dictionary<(uint Color, bool Outlined, float Width, uint OutlineColor), ToonMaterialState> _shapeLooks = [];

    private ToonMaterialState ShapeLook(RlColor color, bool outlined, RenderSettings settings)
    {
        var width = outlined ? settings.ShapeOutlineWidth : 0;
        var outlineColor = outlined ? RaylibRenderer.ToRl(settings.ShapeOutlineColor) : default;
        var key = ((uint)(color.R | color.G << 8 | color.B << 16 | color.A << 24), outlined, width,
            (uint)(outlineColor.R | outlineColor.G << 8 | outlineColor.B << 16 | outlineColor.A << 24));
        if (_shapeLooks.TryGetValue(key, out var state)) return state;
        if (_shapeLooks.Count >= 256) _shapeLooks.Clear();
        state = ToonMaterialState.Shape(color, outlined, width, outlineColor);
        _shapeLooks[key] = state;
        return state;
    }

    /// <summary>True when a part of a plain shape goes into the small draws' batches (it then gets its outline hull there too).</summary>
    private bool ShapeBatched(Mesh part, GpuMesh gpu, in Matrix4x4 localToWorld) =>
        BatchSmallDraws && gpu.SubMeshes.Length == 1 && SmallDrawBatches.Takes(part, gpu) && _view.PixelRadius(gpu, localToWorld) < BatchPixels;

    // A shape is one unit across times its size, centred at its offset; a capsule is a cylinder with two spheres.
    private int ShapeParts(MeshLibrary lib, ShapeRenderer shape)
    {
        var w = shape.Transform.LocalToWorld;
        var size = shape.Size;
        var at = Matrix4x4.CreateTranslation(shape.Offset) * w;
        switch (shape.Shape)
        {
            case ShapeKind.Box:
                _shapeParts[0] = (lib.Get(MeshLibrary.Box), Matrix4x4.CreateScale(size) * at);
                return 1;
            case ShapeKind.Sphere:
                _shapeParts[0] = (lib.Get(MeshLibrary.Sphere), Matrix4x4.CreateScale(size) * at);
                return 1;
            case ShapeKind.Cylinder:
                _shapeParts[0] = (lib.Get(MeshLibrary.Cylinder), Matrix4x4.CreateScale(size) * at);
                return 1;
            case ShapeKind.Plane:
                _shapeParts[0] = (lib.Get(MeshLibrary.Plane), Matrix4x4.CreateScale(size.X, 1, size.Z) * at);
                return 1;
            case ShapeKind.Capsule:
            {
                var body = MathF.Max(size.Y - size.X, 0);
                _shapeParts[0] = (lib.Get(MeshLibrary.Cylinder), Matrix4x4.CreateScale(size.X, body, size.Z) * at);
                for (var end = 0; end < 2; end++)
                    _shapeParts[1 + end] = (lib.Get(MeshLibrary.Sphere),
                        Matrix4x4.CreateScale(size.X) * Matrix4x4.CreateTranslation(shape.Offset + new Vector3(0, (end * 2 - 1) * body * 0.5f, 0)) * w);
                return 3;
            }
            default:
                return 0;
        }
    }

    private void Hull(Mesh mesh, Matrix4x4 localToWorld)
    {
        var gpu = _meshes.Get(mesh);
        if (!_view.MaySee(gpu, localToWorld)) return;
        var m = RenderContext.ToGlModel(localToWorld);
        foreach (var s in gpu.SubMeshes)
            foreach (var chunk in s.Chunks) DrawMesh(chunk, _outlineMaterial, m);
    }

    private void DrawMesh(Raylib_cs.Mesh mesh, Raylib_cs.Material material, Matrix4x4 transform)
    {
        _drawCalls++;
        _triangles += mesh.TriangleCount;
        Rl.DrawMesh(mesh, material, transform);
    }

    private readonly record struct SolidDraw(MeshRenderer? Renderer, EngineMaterial? Material, int SubMesh, GpuMesh Gpu, Matrix4x4 LocalToWorld, float Reach, int Order, bool Whole, float Pixels);

    private void DrawSolid(in SolidDraw item)
    {
        var matrix = RenderContext.ToGlModel(item.LocalToWorld);
        var gpu = item.Gpu;
        var cut = !item.Whole;
        if (item.Renderer is not { } r)
        {
            Bind(item.Material!, cut, gpu.SubMeshes[item.SubMesh].Flat);
            foreach (var chunk in gpu.SubMeshes[item.SubMesh].Chunks) DrawMesh(chunk, _toonMaterial, matrix);
            return;
        }
        var outlined = false;
        var materials = r.SharedMaterials;
        for (var s = 0; s < gpu.SubMeshes.Length; s++)
        {
            var material = materials[Math.Min(s, materials.Length - 1)];
            if (material == null) continue;
            var state = Bind(material, cut, gpu.SubMeshes[s].Flat);
            var chunks = gpu.SubMeshes[s].Chunks;
            for (var c = 0; c < chunks.Count; c++) DrawMesh(chunks[c], _toonMaterial, matrix);
            outlined |= state.Outlined;
        }
        if (outlined && (!SkipTinyDraws || item.Pixels >= OutlinedPixels)) _outlined.Add((r, gpu, matrix, item.Whole));
    }

    // ---------------------------------------------------------------- blob shadows

    // A dark soft patch under each object on its ground plane, turned with it; blended over the ground without
    // writing depth. One under something that has its own (a person in a car) is left out: the car's covers it.
    private void DrawBlobShadows(World world, RenderContext context)
    {
        var shadows = SceneRenderables.Of(world).BlobShadows;
        if (shadows.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(_shadowTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var s in shadows)
        {
            if (!context.Sees(s.GameObject.Layer)) continue;
            var t = s.Transform;
            if (t.Parent?.GameObject.GetComponentInParent<BlobShadow>() != null) continue;
            var forward = t.Forward;
            forward.Y = 0;
            forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
            var right = new Vector3(forward.Z, 0, -forward.X);
            var centre = t.Position + right * s.Offset.X + forward * s.Offset.Y + new Vector3(0, ShadowLift, 0);
            var x = right * (s.Size.X * 0.5f);
            var z = forward * (s.Size.Y * 0.5f);
            Rlgl.Color4ub(18, 20, 40, (byte)(Math.Clamp(s.Opacity, 0f, 1f) * 255));
            ShadowCorner(centre - x - z, 0, 0);
            ShadowCorner(centre - x + z, 0, 1);
            ShadowCorner(centre + x + z, 1, 1);
            ShadowCorner(centre + x - z, 1, 0);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableDepthMask();
    }

    // Over the ground by this much (just over the pavement's top, where people walk at its foot), so the patch does not fight the ground for the same depth.
    private const float ShadowLift = 0.1f;

    private static void ShadowCorner(Vector3 p, float u, float v)
    {
        var gl = RenderContext.ToGl(p);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(gl.X, gl.Y, gl.Z);
    }

    // ---------------------------------------------------------------- sky

    private static void DrawSky(World world, RenderContext context)
    {
        var sky = RenderSettings.Of(world).Skybox;
        if (sky == null) return;
        var top = sky.GetColor(RenderSettings.TopColor);
        var horizon = sky.GetColor(RenderSettings.HorizonColor);
        var bottom = sky.GetColor(RenderSettings.BottomColor);
        // A big sphere round the camera, inside the far plane: the depth test keeps it to the pixels nothing covers.
        var c = context.Camera.Position;
        const float radius = 500f;
        const int rings = 12, segments = 16;
        Rlgl.Begin(DrawMode.Triangles);
        for (var r = 0; r < rings; r++)
        {
            var t0 = MathF.PI * r / rings;
            var t1 = MathF.PI * (r + 1) / rings;
            for (var s = 0; s < segments; s++)
            {
                var p0 = MathF.PI * 2 * s / segments;
                var p1 = MathF.PI * 2 * (s + 1) / segments;
                Vertex(c, t0, p0, radius, top, horizon, bottom);
                Vertex(c, t1, p0, radius, top, horizon, bottom);
                Vertex(c, t1, p1, radius, top, horizon, bottom);
                Vertex(c, t0, p0, radius, top, horizon, bottom);
                Vertex(c, t1, p1, radius, top, horizon, bottom);
                Vertex(c, t0, p1, radius, top, horizon, bottom);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
    }

    private static void Vertex(Vector3 c, float theta, float phi, float radius, EngineColor top, EngineColor horizon, EngineColor bottom)
    {
        var y = MathF.Cos(theta);
        var color = y >= 0 ? EngineColor.Lerp(horizon, top, MathF.Pow(y, 0.6f)) : EngineColor.Lerp(horizon, bottom, MathF.Pow(-y, 0.5f));
        var (r, g, b, _) = color.ToBytes();
        Rlgl.Color4ub(r, g, b, 255);
        Rlgl.Vertex3f(c.X + MathF.Sin(theta) * MathF.Cos(phi) * radius, c.Y + y * radius, c.Z + MathF.Sin(theta) * MathF.Sin(phi) * radius);
    }

    // ---------------------------------------------------------------- particles and billboards

    private void DrawParticles(World world, RenderContext context)
    {
        var systems = ParticleRegistry.Of(world).Systems;
        var billboards = WorldUiRegistry.Of(world).Billboards;
        if (systems.Count == 0 && billboards.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        var cam = context.Camera;
        foreach (var b in billboards)
        {
            if (!context.Sees(b.GameObject.Layer)) continue;
            var tex = _particleTextures[b.Shape == WorldImageShape.Circle ? ParticleLook.SoftCircle : ParticleLook.Square];
            var pos = RenderContext.ToGl(b.Transform.TransformPoint(b.Offset));
            Rl.DrawBillboardPro(cam, tex, new Rectangle(0, 0, tex.Width, tex.Height), pos, Vector3.UnitY, b.Size, b.Size / 2, 0, RaylibRenderer.ToRl(b.Color));
        }
        foreach (var ps in systems)
        {
            if (!context.Sees(ps.GameObject.Layer)) continue;
            var images = ps.Look == ParticleLook.Image;
            if (images) ResolveImages(ps);
            var tex = images ? default : _particleTextures[ps.Look];
            var particles = ps.Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var size = ps.SizeOf(p);
                if (size <= 0) continue;
                if (images) tex = _imageTextures[Math.Min(p.ImageIndex, _imageTextures.Count - 1)];
                var pos = RenderContext.ToGl(ps.WorldPosition(p));
                var s = new Vector2(size, size);
                Rl.DrawBillboardPro(cam, tex, new Rectangle(0, 0, tex.Width, tex.Height), pos, Vector3.UnitY, s, s / 2, p.Rotation,
                    RaylibRenderer.ToRl(ps.ColorOf(p)));
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    // The system's images as textures, once per system and frame; an image that cannot be loaded shows a soft dot.
    private void ResolveImages(ParticleSystem ps)
    {
        _imageTextures.Clear();
        foreach (var name in ps.Images) _imageTextures.Add(Texture(name) ?? _particleTextures[ParticleLook.SoftCircle]);
        if (_imageTextures.Count == 0) _imageTextures.Add(_particleTextures[ParticleLook.SoftCircle]);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        foreach (var t in _particleTextures.Values) Rl.UnloadTexture(t);
        Rl.UnloadTexture(_shadowTexture);
        foreach (var t in _textures.Values)
            if (t.HasValue) Rl.UnloadTexture(t.Value);
        _variants.Dispose();
        _batches.Dispose();
    }
}
