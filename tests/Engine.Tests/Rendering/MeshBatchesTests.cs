using System.Numerics;
using Veltrix2.Engine.Raylib;

namespace Veltrix2.Engine.Tests.Rendering;

/// <summary>Batches that go back to the pool and come out again for another mesh draw every copy of the mesh they now hold.</summary>
public sealed class MeshBatchesTests
{
    private const int KeepFrames = 60;

    private static Matrix4x4 At(int mesh, int copy) => Matrix4x4.CreateTranslation(mesh, copy, 0.5f * copy);

    /// <summary>
    /// Each step draws the listed meshes (by index, with how many copies) for one frame, then lets the pool take
    /// every batch not drawn: "0:40 1:3" draws mesh 0 forty times and mesh 1 three times.
    /// </summary>
    public static TheoryData<string[]> Steps => new()
    {
        { ["0:40", "1:3", "0:40"] },
        { ["0:40 1:3", "2:2", "1:70 2:9", "0:40 1:3"] },
        { ["0:5", "1:300", "0:5 2:1", "1:300 0:20 2:17"] },
        { ["0:1 1:1 2:1", "", "2:64 1:65 0:3"] },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void EveryCopyIsDrawnWhateverBatchTheMeshTakesFromThePool(string[] steps)
    {
        var meshes = new[] { new Mesh("a"), new Mesh("b"), new Mesh("c") };
        var material = new Material("m");
        var batches = new MeshBatches();
        var frame = 0;
        foreach (var step in steps)
        {
            var counts = step.Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Select(s => s.Split(':')).ToDictionary(p => int.Parse(p[0]), p => int.Parse(p[1]));
            frame += KeepFrames * 4;
            batches.BeginFrame(frame);
            foreach (var (mesh, count) in counts)
            {
                for (var copy = 0; copy < count; copy++)
                {
                    batches.Add(meshes[mesh], material, false, At(mesh, copy));
                }
            }
            Assert.Equal(counts.Count, batches.Active.Count);
            foreach (var batch in batches.Active)
            {
                var mesh = Array.IndexOf(meshes, batch.Mesh);
                Assert.Same(material, batch.Material);
                Assert.Equal(counts[mesh], batch.Count);
                for (var copy = 0; copy < batch.Count; copy++)
                {
                    Assert.Equal(Matrix4x4.Transpose(At(mesh, copy)), batch.Transforms[copy]);
                }
            }
            batches.Prune(frame + (KeepFrames * 2), KeepFrames);
            Assert.Equal(0, batches.KeptCount);
        }
    }

    [Fact]
    public void AMeshThatComesBackTakesThePooledBatchWithRoomForItsCopies()
    {
        var many = new Mesh("many");
        var few = new Mesh("few");
        var material = new Material("m");
        var batches = new MeshBatches();

        void Draw(int frame, params (Mesh Mesh, int Copies)[] draws)
        {
            batches.BeginFrame(frame);
            foreach (var (mesh, copies) in draws)
            {
                for (var i = 0; i < copies; i++)
                {
                    batches.Add(mesh, material, false, Matrix4x4.Identity);
                }
            }
        }

        Draw(0, (few, 2), (many, 100));
        var roomy = batches.Active.Single(b => b.Mesh == many).Transforms;
        batches.Prune(KeepFrames * 2, KeepFrames);

        // The small mesh comes back first; it must not take the roomy batch from the one that needs it.
        Draw(KeepFrames * 3, (few, 2));
        Draw(KeepFrames * 3 + 1, (few, 2), (many, 100));
        Assert.Same(roomy, batches.Active.Single(b => b.Mesh == many).Transforms);
        Assert.Equal(100, batches.Active.Single(b => b.Mesh == many).Count);
    }
}
