/*
 * Covers turning a timeline's JSON into a TimelineAsset and back. Read parses text under one fixed
 * name; the first tests check what a good text yields, the theory goes through texts that must be
 * refused, and the last test sends an asset built in code through ToJson and FromJson. The
 * comparisons rest on outputs having value equality that takes in their clips, which the final
 * assertion guards.
 */
using System.Numerics;
using System.Text;
using Quarle.Engine.Timeline;

namespace Quarle.Engine.Tests.Timeline;

public class TimelineAssetTests
{
    /// <summary>
    /// The name is passed beside the bytes, not read from them. It becomes the asset's Name, and
    /// the refusal test looks for it in each message.
    /// </summary>
    private static TimelineAsset Read(string json) => TimelineAsset.FromJson("cut/intro.timeline.json", Encoding.UTF8.GetBytes(json));

    [Fact]
    public void A_timeline_file_gives_its_duration_outputs_in_order_and_exposed_references()
    {
        // The text holds a // comment and a comma after the last output, which strict JSON forbids
        // but the reader must take. The second output has no streamName and comes back with an
        // empty one.
        var t = Read("""
            {
              // the sun rises while the bird flies in
              "duration": 4.5,
              "outputs": [
                { "streamName": "Bird", "sourceKey": "bird" },
                { "sourceKey": "sun" },
                { "streamName": "Chime", "sourceKey": "chime" },
              ],
              "exposedReferences": ["Hand", "Target"]
            }
            """);
        Assert.Equal("cut/intro.timeline.json", t.Name);
        Assert.Equal(4.5, t.Duration);
        Assert.Equal([new("Bird", "bird"), new("", "sun"), new("Chime", "chime")], t.Outputs);
        Assert.Equal(["Hand", "Target"], t.ExposedReferences);
    }

    [Fact]
    public void Outputs_and_references_may_be_left_out()
    {
        // A duration of 0 is the lowest one accepted; the theory below refuses -1. The lists left
        // out must come back empty, not null, as Assert.Empty fails on null.
        var t = Read("""{ "duration": 0 }""");
        Assert.Empty(t.Outputs);
        Assert.Empty(t.ExposedReferences);
    }

    [Theory]
    [InlineData("""{ "duration": 1, """, "not valid JSON")]
    [InlineData("""[1, 2]""", "one object")]
    [InlineData("""{ "outputs": [] }""", "\"duration\" is missing")]
    [InlineData("""{ "duration": "4.5" }""", "number of seconds")]
    [InlineData("""{ "duration": -1 }""", "from 0")]
    [InlineData("""{ "duration": 1, "outptus": [] }""", "unknown property \"outptus\"")]
    [InlineData("""{ "duration": 1, "outputs": {} }""", "\"outputs\" must be an array")]
    [InlineData("""{ "duration": 1, "outputs": ["bird"] }""", "output 0 must be an object")]
    [InlineData("""{ "duration": 1, "outputs": [{ "sourceKey": "a" }, { "streamName": "b" }] }""", "output 1 has no \"sourceKey\"")]
    [InlineData("""{ "duration": 1, "outputs": [{ "sourceKey": 3 }] }""", "\"sourceKey\" must be text")]
    [InlineData("""{ "duration": 1, "outputs": [{ "sourceKey": "a", "key": "b" }] }""", "unknown property \"key\"")]
    [InlineData("""{ "duration": 1, "outputs": [{ "sourceKey": "a" }, { "sourceKey": "a" }] }""", "source key 'a'")]
    [InlineData("""{ "duration": 1, "outputs": [{ "sourceKey": "a", "track": "dance" }] }""", "\"track\" is one of")]
    [InlineData("""{ "duration": 1, "outputs": [{ "sourceKey": "a", "track": "1" }] }""", "\"track\" is one of")]
    [InlineData("""{ "duration": 1, "outputs": [{ "sourceKey": "a", "clips": [{ "start": 0, "duration": 1 }] }] }""", "no \"track\" kind")]
    [InlineData("""{ "duration": 1, "outputs": [{ "sourceKey": "a", "track": "animator", "clips": [{ "start": 0, "duration": 1 }] }] }""", "needs a \"state\"")]
    [InlineData("""{ "duration": 1, "outputs": [{ "sourceKey": "a", "track": "activation", "clips": [{ "start": 0 }] }] }""", "needs \"start\" and \"duration\"")]
    [InlineData("""{ "duration": 1, "outputs": [{ "sourceKey": "a", "track": "activation", "clips": [{ "start": 0, "duration": 0 }] }] }""", "more than 0 seconds")]
    [InlineData("""{ "duration": 1, "outputs": [{ "sourceKey": "a", "track": "activation", "clips": [{ "start": -1, "duration": 1 }] }] }""", "\"start\" must be a number of seconds from 0")]
    [InlineData("""{ "duration": 1, "outputs": [{ "sourceKey": "a", "track": "transform", "clips": [{ "start": 0, "duration": 1, "position": [[0, 1, 2]] }] }] }""", "[seconds, x, y, z]")]
    [InlineData("""{ "duration": 1, "outputs": [{ "sourceKey": "a", "track": "transform", "clips": [{ "start": 0, "duration": 1, "scale": [[1, 1, 1, 1], [0, 2, 2, 2]] }] }] }""", "forward in time")]
    [InlineData("""{ "duration": 1, "outputs": [{ "sourceKey": "a", "track": "transform", "clips": [{ "start": 0, "duration": 1, "colour": "red" }] }] }""", "unknown property \"colour\"")]
    [InlineData("""{ "duration": 1, "exposedReferences": ["Hand", "Hand"] }""", "'Hand' is named twice")]
    [InlineData("""{ "duration": 1, "exposedReferences": [""] }""", "needs a name")]
    [InlineData("""{ "duration": 1, "exposedReferences": ["\ud800"] }""", "$.exposedReferences[0]: the text does not decode")]
    [InlineData("""{ "duration": 1e400 }""", "a duration is a finite number")]
    public void A_timeline_file_that_cannot_be_bound_as_authored_is_refused_with_what_is_wrong(string json, string what)
    {
        // Broken syntax and bad values must surface as the same exception type, since Throws
        // accepts no other, not even a derived one.
        var e = Assert.Throws<InvalidDataException>(() => Read(json));
        Assert.Contains("timeline 'cut/intro.timeline.json'", e.Message);
        Assert.Contains(what, e.Message);
    }

    [Fact]
    public void A_timeline_with_tracks_and_clips_written_by_ToJson_reads_back_equal()
    {
        // The outputs cover four track kinds and one output with none, so each kind's own data
        // makes the trip: keys for Transform, a State for Animator, a Sound for Audio. The Sun
        // clip starts at 1 and lasts 3.5, ending right on the duration of 4.5.
        var t = new TimelineAsset("cut/intro.timeline.json", 4.5, [
            new TimelineOutput("Bird", "bird", TimelineTrackKind.Transform, [
                new TimelineClip(0, 2) { Position = [new(0, new(-8, 2, 0)), new(2, new(0, 2.5f, 0))], Rotation = [new(0, new(0, 0, 30))] },
                new TimelineClip(2.5, 1) { Scale = [new(0, Vector3.One), new(1, new(2, 2, 1))] }]),
            new TimelineOutput("Sun", "sun", TimelineTrackKind.Activation, [new TimelineClip(1, 3.5)]),
            new TimelineOutput("", "hop", TimelineTrackKind.Animator, [new TimelineClip(2, 1) { State = "jump" }]),
            new TimelineOutput("Chime", "chime", TimelineTrackKind.Audio, [new TimelineClip(0, 1) { Sound = "Assets/GameMain/Sounds/chime.ogg" }]),
            new TimelineOutput("Plain", "plain")], ["Hand"]);

        var back = TimelineAsset.FromJson(t.Name, t.ToJson());

        Assert.Equal(t.Duration, back.Duration);
        // This compares element by element through each output's own equality. Were the clips left
        // out of it, lost clips would go unnoticed here, hence the NotEqual check below, where
        // name and key match and the track and clips do not.
        Assert.Equal(t.Outputs, back.Outputs);
        Assert.Equal(t.ExposedReferences, back.ExposedReferences);
        Assert.NotEqual(t.Outputs[0], new TimelineOutput("Bird", "bird"));   // the clips take part in the comparison
    }
}
