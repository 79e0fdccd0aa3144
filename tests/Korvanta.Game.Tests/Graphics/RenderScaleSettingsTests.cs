/*
 * Tests the render scale setting, a percentage kept in the store with 50, 75 and 100 as its
 * choices. Reading and writing treat other numbers differently: Get falls back to 100, while Set
 * moves to the nearest choice and saves.
 */
using Korvanta.Engine.Hosting;
using Korvanta.Engine.TestDoubles;
using Korvanta.Game.Graphics;

namespace Korvanta.Game.Tests.Graphics;

public class RenderScaleSettingsTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so every case starts with an empty
    /// store.
    /// </summary>
    private readonly MemoryPersistentStore store = new();

    [Theory]
    [InlineData(null, 100)]
    [InlineData(75, 75)]
    [InlineData(50, 50)]
    [InlineData(60, 100)]
    [InlineData(0, 100)]
    [InlineData(-50, 100)]
    public void The_stored_scale_reads_back_and_anything_but_a_choice_reads_as_full_size(int? stored, int expected)
    {
        if (stored is int s)
        {
            store.SetInt(RenderScaleSettings.Key, s);
        }

        var host = new HeadlessHost(b => b.Store = store);

        Assert.Equal(expected, RenderScaleSettings.Get(host.Engine));
    }

    /// <summary>
    /// 70 is 5 away from 75 and 20 from 50, so it becomes 75; numbers outside the range end at 50
    /// or 100.
    /// </summary>
    [Theory]
    [InlineData(75, 75)]
    [InlineData(50, 50)]
    [InlineData(100, 100)]
    [InlineData(70, 75)]
    [InlineData(10, 50)]
    [InlineData(400, 100)]
    public void Setting_a_scale_stores_the_nearest_choice_and_saves(int percent, int expected)
    {
        var host = new HeadlessHost(b => b.Store = store);
        int savesBefore = store.SaveCount;

        RenderScaleSettings.Set(host.Engine, percent);

        Assert.Equal(expected, store.GetInt(RenderScaleSettings.Key, -1));
        Assert.Equal(expected, RenderScaleSettings.Get(host.Engine));
        Assert.Equal(savesBefore + 1, store.SaveCount);
    }
}
