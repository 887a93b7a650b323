using System.Numerics;
using Engine;
using Engine.Rendering;

namespace TrailArena.Content.Arenas;

/// <summary>
/// The breakable props: an intact version (a <see cref="BreakableProp"/> on its root) and a
/// broken version "Prop_Kind_Broken" whose pieces are children "Shard_0".."Shard_n", spread where
/// the intact prop stood so a fracture clip can throw them outwards and let them sink.
/// </summary>
public sealed class ArenaPropBuilder
{
    private readonly MeshCache _meshes;

    public ArenaPropBuilder(MeshCache meshes) => _meshes = meshes;

    public static string IntactAddress(ArenaPropKind kind) => $"Prop_{kind}";
    public static string BrokenAddress(ArenaPropKind kind) => $"Prop_{kind}_Broken";
    public static IReadOnlyList<ArenaPropKind> Kinds { get; } = Enum.GetValues<ArenaPropKind>();

    public GameObject BuildIntact(ArenaPropKind kind, Transform? parent = null)
    {
        var engine = GameEngine.Current;
        var root = new GameObject(engine, IntactAddress(kind), parent);
        var (footprint, height) = Size(kind);
        root.AddComponent<BreakableProp>(p =>
        {
            p.kind = kind;
            p.poolIndex = (int)kind;
            p.brokenAddress = BrokenAddress(kind);
            p.footprintRadius = footprint;
            p.height = height;
        });
        root.AddComponent<MeshRenderer>(m => { m.mesh = _meshes.Compose($"prop/{kind}", b => Intact(b, kind)); m.shadowRadius = footprint * 1.1f; });
        return root;
    }

    public GameObject BuildBroken(ArenaPropKind kind, Transform? parent = null)
    {
        var engine = GameEngine.Current;
        var root = new GameObject(engine, BrokenAddress(kind), parent);
        var shards = Shards(kind);
        for (var i = 0; i < shards.Count; i++)
        {
            var (pos, euler, mesh) = shards[i];
            var shard = new GameObject(engine, $"Shard_{i}", root.transform);
            shard.transform.localPosition = pos;
            shard.transform.localEulerAngles = euler;
            shard.AddComponent<MeshRenderer>(m => m.mesh = mesh);
        }
        return root;
    }

    public static int ShardCount(ArenaPropKind kind) => kind switch { ArenaPropKind.Pillar => 5, ArenaPropKind.Crystal => 4, ArenaPropKind.Gumdrop => 4, _ => 6 };

    private static (float footprint, float height) Size(ArenaPropKind kind) => kind switch
    {
        ArenaPropKind.Crate => (0.55f, 0.9f),
        ArenaPropKind.Pillar => (0.5f, 1.8f),
        ArenaPropKind.Crystal => (0.55f, 1.4f),
        _ => (0.5f, 0.8f),
    };

    private static readonly Color Wood = Color.FromHex("#B07A43");
    private static readonly Color WoodDark = Color.FromHex("#7A5230");
    private static readonly Color Stone = Color.FromHex("#BDB3A0");
    private static readonly Color StoneDark = Color.FromHex("#8E8574");
    private static readonly Color Ice = Color.FromHex("#9FE6FF");
    private static readonly Color IceDeep = Color.FromHex("#C9A8FF");
    private static readonly Color Gum = Color.FromHex("#FF6FB5");
    private static readonly Color Sugar = Color.FromHex("#FFFFFF");

    private static void Intact(MeshBuilder b, ArenaPropKind kind)
    {
        switch (kind)
        {
            case ArenaPropKind.Crate:
                b.Put(Primitives.Cube(), new Vector3(0, 0.45f, 0), new Vector3(0.9f), Wood);
                b.Put(Primitives.Cube(), new Vector3(0, 0.45f, 0), new Vector3(0.96f, 0.12f, 0.96f), WoodDark);
                b.Put(Primitives.Cube(), new Vector3(0, 0.9f, 0), new Vector3(0.96f, 0.06f, 0.2f), WoodDark, new Vector3(0, 45, 0));
                b.Put(Primitives.Cube(), new Vector3(0, 0.9f, 0), new Vector3(0.96f, 0.06f, 0.2f), WoodDark, new Vector3(0, -45, 0));
                break;
            case ArenaPropKind.Pillar:
                b.Put(Primitives.Cube(), new Vector3(0, 0.1f, 0), new Vector3(0.95f, 0.2f, 0.95f), StoneDark);
                b.Put(Primitives.Cylinder(8), new Vector3(0, 0.95f, 0), new Vector3(0.7f, 1.5f, 0.7f), Stone);
                b.Put(Primitives.Cube(), new Vector3(0, 1.75f, 0), new Vector3(0.9f, 0.16f, 0.9f), StoneDark);
                break;
            case ArenaPropKind.Crystal:
                b.Put(Primitives.Cone(5), new Vector3(0, 0.7f, 0), new Vector3(0.5f, 1.4f, 0.5f), Ice);
                b.Put(Primitives.Cone(5), new Vector3(0.3f, 0.4f, 0.1f), new Vector3(0.3f, 0.8f, 0.3f), IceDeep, new Vector3(0, 0, -25));
                b.Put(Primitives.Cone(5), new Vector3(-0.25f, 0.35f, -0.15f), new Vector3(0.28f, 0.7f, 0.28f), Ice, new Vector3(15, 0, 25));
                break;
            default:
                b.Put(Primitives.Sphere(8, 5), new Vector3(0, 0.35f, 0), new Vector3(0.9f, 0.8f, 0.9f), Gum);
                b.Put(Primitives.Cylinder(8), new Vector3(0, 0.05f, 0), new Vector3(0.95f, 0.1f, 0.95f), Gum * new Color(0.85f, 0.85f, 0.85f));
                for (var i = 0; i < 5; i++)
                {
                    var a = i * MathF.PI * 2f / 5f;
                    b.Put(Primitives.Sphere(4, 3), new Vector3(MathF.Cos(a) * 0.3f, 0.55f, MathF.Sin(a) * 0.3f), 0.08f, Sugar);
                }
                break;
        }
    }

    private List<(Vector3 pos, Vector3 euler, Mesh mesh)> Shards(ArenaPropKind kind)
    {
        var list = new List<(Vector3, Vector3, Mesh)>();
        var n = ShardCount(kind);
        for (var i = 0; i < n; i++)
        {
            var a = i * MathF.PI * 2f / n;
            var ring = new Vector3(MathF.Cos(a) * 0.25f, 0, MathF.Sin(a) * 0.25f);
            switch (kind)
            {
                case ArenaPropKind.Crate:
                    list.Add((ring + new Vector3(0, 0.06f + (i % 2) * 0.3f, 0), new Vector3(0, i * 47f, i % 2 == 0 ? 0 : 70f),
                        _meshes.Compose($"shard/crate{i % 2}", b => b.Put(Primitives.Cube(), Vector3.Zero, new Vector3(0.8f, 0.1f, 0.2f), i % 2 == 0 ? Wood : WoodDark))));
                    break;
                case ArenaPropKind.Pillar:
                    list.Add((ring * 1.2f + new Vector3(0, 0.2f, 0), new Vector3(i * 25f, i * 61f, 80f),
                        _meshes.Compose($"shard/pillar{i % 2}", b => b.Put(Primitives.Cylinder(6), Vector3.Zero, new Vector3(0.5f, 0.4f + 0.15f * (i % 2), 0.5f), i % 2 == 0 ? Stone : StoneDark))));
                    break;
                case ArenaPropKind.Crystal:
                    list.Add((ring + new Vector3(0, 0.15f, 0), new Vector3(60f, i * 90f, 0),
                        _meshes.Compose($"shard/crystal{i % 2}", b => b.Put(Primitives.Cone(4), Vector3.Zero, new Vector3(0.22f, 0.5f, 0.22f), i % 2 == 0 ? Ice : IceDeep))));
                    break;
                default:
                    list.Add((ring + new Vector3(0, 0.12f, 0), new Vector3(i * 30f, i * 70f, 0),
                        _meshes.Compose("shard/gum", b => b.Put(Primitives.Sphere(6, 4), Vector3.Zero, new Vector3(0.4f, 0.3f, 0.4f), Gum))));
                    break;
            }
        }
        return list;
    }
}
