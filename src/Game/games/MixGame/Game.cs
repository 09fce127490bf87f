using System.Numerics;
using BaseGame;
using Engine;
using Korvel;

namespace MixGame;

/// <summary>
/// Mix the target colour in the tank. Holding a HUD button opens its pipe; each pouring pipe raises
/// the water by <see cref="waterLevelRaiseSpeed"/> a second and the water's colour is the mix of what
/// each has poured. Standing at least at the middle mark in the target colour (both reduced to
/// <see cref="posterizeLevel"/> steps a channel) wins; rising over the top mark loses. Either way the
/// pipes close and the result is given once both streams have run dry.
/// </summary>
public sealed class Game : BaseGame.Game<Game, GameItem>
{
    public const float waterLevelRaiseSpeed = 1.0f;
    public const int RUNNING = -1, WON = 0, LOST = 1;

    public Color targetColor = Color.White;
    public int posterizeLevel = 8;
    public Pipe[] pipes = new Pipe[2];
    public int pipeCheckIndex;
    public WaterSurface? waterSurface;
    public Transform? waterLowDummy, waterMidDummy, waterHighDummy;
    public float floorY;
    public float minWaterLevel, maxWaterLevel;
    public float leftWaterLevel, rightWaterLevel;
    public float waterLevel;
    public Color waterColor = Color.Black;
    public (int R, int G, int B) targetColorInt;
    public int result = RUNNING;
    public HUD? hud;
    /// <summary>Where the streams' splash points and the ripples come from; tests seed it.</summary>
    public Random random = new();

    public HUD? GetHUD => hud;

    public override void BeginGame(bool isRefresh)
    {
        base.BeginGame(isRefresh);
        hud = null;
        MiniGameHud.Request<HUD>(MixLevels.HudPath, isRefresh, OnHUDLoaded);

        targetColorInt = Posterize(targetColor, posterizeLevel);
        floorY = waterLowDummy?.Position.Y ?? 0f;
        waterSurface?.SetFloorY(floorY);
        maxWaterLevel = (waterHighDummy?.Position.Y ?? floorY) - floorY;
        minWaterLevel = (waterMidDummy?.Position.Y ?? floorY) - floorY;
        leftWaterLevel = rightWaterLevel = waterLevel = 0f;
        UpdateWater();
        pipeCheckIndex = 0;
        result = RUNNING;
    }

    private void OnHUDLoaded(HUD? view)
    {
        // A level ended before its HUD arrived leaves the HUD alone.
        if (view == null || !IsActiveAndEnabled) return;
        hud = view;
        hud.RemoveTurnPipeCallback(OnTurnPipe);
        hud.AddTurnPipeCallback(OnTurnPipe);
        hud.Setup(pipes[0].color, pipes[1].color, targetColor);
    }

    public override void EndGame(bool isRefresh)
    {
        base.EndGame(isRefresh);
        hud?.RemoveTurnPipeCallback(OnTurnPipe);
        foreach (var pipe in pipes) pipe?.TurnOff();
        MiniGameHud.Release(hud, isRefresh);
        hud = null;
    }

    /// <summary>A HUD button went down (<paramref name="status"/> true) or up. Once the result is set the pipes stay shut.</summary>
    public void OnTurnPipe(int index, bool status)
    {
        if (index < 0 || index >= pipes.Length || pipes[index] == null) return;
        if (status && (result != RUNNING || HasEnd())) return;
        if (status) pipes[index].TurnOn();
        else pipes[index].TurnOff();
    }

    public override void UpdateGame(float dt)
    {
        base.UpdateGame(dt);
        if (HasEnd()) return;
        if (result != RUNNING)
        {
            foreach (var pipe in pipes) pipe.TurnOff();
            foreach (var pipe in pipes) if (pipe.IsPouring()) return;
            if (result == LOST) SetLose(); else SetWin();
            return;
        }

        SpawnRipples();

        bool poured = false;
        if (pipes[0].IsFlowing()) { leftWaterLevel += dt * waterLevelRaiseSpeed; poured = true; }
        if (pipes[1].IsFlowing()) { rightWaterLevel += dt * waterLevelRaiseSpeed; poured = true; }
        if (poured) UpdateWater();

        if (waterLevel >= minWaterLevel && result == RUNNING && Posterize(waterColor, posterizeLevel) == targetColorInt)
            result = WON;
    }

    // At most two tries a frame, taking turns between the pipes, while a ripple is free.
    private void SpawnRipples()
    {
        if (waterSurface == null) return;
        for (int tries = 0; tries < 2; tries++)
        {
            int free = waterSurface.GetFreeWaveId();
            if (free < 0) break;
            var pipe = pipes[pipeCheckIndex];
            if (pipe.IsFlowing() && pipe.CanSpawnWave())
            {
                pipe.ResetWaveSpawnTimer();
                waterSurface.NewWave(free, pipe.GetWaveCenter());
            }
            pipeCheckIndex = 1 - pipeCheckIndex;
        }
    }

    /// <summary>Sums the poured volumes into the level (an overflow caps it at the top mark and loses) and mixes the colour.</summary>
    public void UpdateWater()
    {
        float level = leftWaterLevel + rightWaterLevel;
        if (level > maxWaterLevel)
        {
            float k = maxWaterLevel / level;
            leftWaterLevel *= k;
            rightWaterLevel *= k;
            level = maxWaterLevel;
            result = LOST;
        }
        waterLevel = level;
        if (level > float.Epsilon)
        {
            var l = pipes[0].color.ToVector4() * leftWaterLevel;
            var r = pipes[1].color.ToVector4() * rightWaterLevel;
            var mix = (l + r) / level;
            waterColor = new Color(mix.X, mix.Y, mix.Z, mix.W);
        }
        else waterColor = Color.Black;

        if (waterSurface == null) return;
        float h = waterSurface.SetWaterLevel(level);
        foreach (var pipe in pipes) pipe.SetEndY(h);
        waterSurface.SetColor(waterColor);
    }

    /// <summary>A colour reduced to <paramref name="levels"/> steps a channel, halves rounded to the even step.</summary>
    public static (int R, int G, int B) Posterize(Color c, int levels) =>
        ((int)MathF.Round(c.R * levels, MidpointRounding.ToEven),
         (int)MathF.Round(c.G * levels, MidpointRounding.ToEven),
         (int)MathF.Round(c.B * levels, MidpointRounding.ToEven));
}
