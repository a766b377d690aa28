using Veldtfire.Engine.Core;
using Veldtfire.Game.Foundation;

namespace Veldtfire.Game.Stages;

// The lion waves: a kill that meets a wave's mark starts one; after the stage's wave delay its lions join one
// every 0.1 s on free wave slots. The steps are delayed calls through one kept delegate, so a wave starts no
// routine (a routine and its iterator were made in the frame of the kill). Two waves may be under way at once
// (one grenade meeting two marks): each step serves the wave due first, as the scheduler runs calls in due order.
public sealed partial class LevelOrganiser
{
    private const float LionInterval = 0.1f;

    private struct LionWave
    {
        public int Number, Joined;
        public double Due;
    }

    private readonly List<LionWave> _lionWaves = new(4);
    private readonly Action _lionWaveStep;

    public LevelOrganiser() => _lionWaveStep = NextLionWaveStep;

    // Deactivated, the organiser's delayed calls are dropped (as its routines would stop): the waves under way end.
    protected override void OnDisable() => _lionWaves.Clear();

    /// <summary>The lion waves started and not yet fully joined.</summary>
    public int LionWavesUnderWay => _lionWaves.Count;

    /// <summary>Starts lion wave <paramref name="waveNumb"/>: its lions join on free wave slots after <see cref="waveDelay"/>.</summary>
    public void StartLionWave(int waveNumb)
    {
        _lionWaves.Add(new LionWave { Number = waveNumb, Due = World.Time.Time + waveDelay });
        Invoke(_lionWaveStep, waveDelay);
    }

    private void NextLionWaveStep()
    {
        int k = 0;
        for (int i = 1; i < _lionWaves.Count; i++)
            if (_lionWaves[i].Due < _lionWaves[k].Due) k = i;
        if (k >= _lionWaves.Count) return;
        var wave = _lionWaves[k];
        if (!JoinLion(wave))
        {
            _lionWaves.RemoveAt(k);
            return;
        }
        wave.Joined++;
        wave.Due += LionInterval;
        _lionWaves[k] = wave;
        // The wave's last lion is followed by one more step, which finds the wave full and ends it.
        Invoke(_lionWaveStep, LionInterval);
    }

    // One lion of the wave joins; false when the wave is over (all joined, or no slot or lion to be had).
    private bool JoinLion(LionWave wave)
    {
        var animals = AnimalParams;
        if (animals == null || wave.Number < 0 || wave.Number >= animals.animalsInWaveArray.Count) return false;
        if (wave.Joined >= animals.animalsInWaveArray[wave.Number]) return false;
        if (animals.wavesMeta.Count == 0)
        {
            World.Log.Write($"{Name}: wave {wave.Number} is due but there are no wave slots");
            return false;
        }
        int r = ChooseSlot(animals.positionFillIndex, animals.wavesMeta.Count);
        var lion = Spawn(StageMessages.LionResource, animals.wavesMeta[r], r, prebuilt: true);
        if (lion == null) return false;
        lion.SendMessage(MessageNames.GameStarted);
        lion.SendMessage(MessageNames.Alerted);
        numbOfEnemy++;
        return true;
    }
}
