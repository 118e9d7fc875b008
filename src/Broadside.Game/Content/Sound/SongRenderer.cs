namespace Broadside.Game.Content.Sound;

/// <summary>
/// Plays a <see cref="Song"/> into a stereo buffer. Each track's notes are cut into lanes of similar work that
/// render in parallel, each into its own buffer; the lanes are then mixed in their written order, so the result is
/// the same bytes however the threads were scheduled.
/// </summary>
internal static class SongRenderer
{
    private const float TailSeconds = 1.5f;

    // PERF: lanes rather than whole tracks, because one long pad held under every bar took longer than all the
    // other tracks of its song together and set the time of the whole song on its own.
    private const int LaneFrames = 240_000;

    public static float[] Render(Song song)
    {
        int frames = song.loops ? song.loopFrames : EndFrame(song) + Signal.Frames(TailSeconds);
        var lanes = Lanes(song);
        var parts = new float[lanes.Count][];
        Parallel.For(0, lanes.Count, l => parts[l] = RenderLane(song, lanes[l]));

        var stereo = new float[frames * 2];
        var send = new float[frames];
        // Stretches of the output mix in parallel; within each, every sample still sums the lanes in their order.
        Signal.ForChunks(frames, (from, to) => Mix(song, lanes, parts, from, to, stereo, send));

        var room = new Reverb();
        if (song.loops)
        {
            room.AddLooped(send, stereo, song.reverbWet);
        }
        else
        {
            room.Add(send, stereo, song.reverbWet);
        }
        Signal.Limit(stereo);
        if (!song.loops)
        {
            stereo = Signal.TrimSilence(stereo, 2);
            Signal.FadeEdges(stereo, 2, 0.002f, 0.3f);
        }
        return stereo;
    }

    private static void Mix(Song song, List<Lane> lanes, float[][] parts, int from, int to, float[] stereo, float[] send)
    {
        int frames = send.Length;
        for (int l = 0; l < lanes.Count; l++)
        {
            var lane = lanes[l];
            var track = song.tracks[lane.track];
            var (left, right) = Signal.Pan(track.pan);
            float[] part = parts[l];
            int start = lane.start % frames;
            MixSpan(0, start, Math.Min(part.Length, frames - start));
            // A loop's end is its start: what rings past the last bar is heard over the first.
            if (song.loops && start + part.Length > frames)
                MixSpan(frames - start, 0, start + part.Length - frames);

            void MixSpan(int offset, int at, int length)
            {
                int lo = Math.Max(at, from), hi = Math.Min(at + length, to);
                for (int f = lo; f < hi; f++)
                {
                    float x = track.gain * part[offset + f - at];
                    stereo[2 * f] += left * x;
                    stereo[2 * f + 1] += right * x;
                    send[f] += track.reverb * x;
                }
            }
        }
    }

    /// <summary>Consecutive notes of one track, from frame <c>start</c> for <c>length</c> frames.</summary>
    private readonly record struct Lane(int track, int first, int count, int start, int length);

    private static List<Lane> Lanes(Song song)
    {
        var lanes = new List<Lane>();
        for (int t = 0; t < song.tracks.Count; t++)
        {
            var track = song.tracks[t];
            int first = 0, work = 0, start = int.MaxValue, end = 0;
            for (int n = 0; n < track.notes.Count; n++)
            {
                var note = track.notes[n];
                int at = song.FrameOf(note.step);
                int length = NoteFrames(song, track, note);
                start = Math.Min(start, at);
                end = Math.Max(end, at + length);
                work += length;
                if (work >= LaneFrames || n == track.notes.Count - 1)
                {
                    lanes.Add(new Lane(t, first, n + 1 - first, start, end - start));
                    (first, work, start, end) = (n + 1, 0, int.MaxValue, 0);
                }
            }
        }
        return lanes;
    }

    private static float[] RenderLane(Song song, Lane lane)
    {
        var track = song.tracks[lane.track];
        var buffer = new float[lane.length];
        for (int n = lane.first; n < lane.first + lane.count; n++)
        {
            var note = track.notes[n];
            var span = buffer.AsSpan(song.FrameOf(note.step) - lane.start, NoteFrames(song, track, note));
            var noise = new Noise(Noise.Seed(song.name, lane.track * 100_003 + n));
            track.instrument.voice(span, Signal.MidiToHz(note.pitch), Gate(song, track, note), note.velocity, ref noise);
        }
        return buffer;
    }

    private static int EndFrame(Song song)
    {
        int end = song.loopFrames;
        foreach (var track in song.tracks)
        {
            foreach (var note in track.notes)
                end = Math.Max(end, song.FrameOf(note.step) + NoteFrames(song, track, note));
        }
        return end;
    }

    private static float Gate(Song song, Track track, Note note) => (float)(note.length * song.stepSeconds * track.legato);

    private static int NoteFrames(Song song, Track track, Note note) => Signal.Frames(Gate(song, track, note) + track.instrument.release);
}
