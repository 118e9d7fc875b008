using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Input;
using Broadside.Game.Combat.Display;
using Broadside.Game.Core;

namespace Broadside.Game.Debug;

/// <summary>
/// A developer's look at the sea area markers: F3 shows one in the player's spell colour over the player's side and
/// one in the enemy's over theirs, F3 again hides them.
/// </summary>
public sealed class SeaMarkerPreview : Component
{
    public const string ObjectName = "Sea Marker Preview";

    private SeaAreaMarker? _player;
    private SeaAreaMarker? _enemy;

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.F3))
            return;
        if (_player is null || _enemy is null)
        {
            var template = SeaAreaMarker.CreateTemplate();
            _player = Instantiate(template.gameObject).GetComponent<SeaAreaMarker>()!;
            _enemy = Instantiate(template.gameObject).GetComponent<SeaAreaMarker>()!;
            _player.Hide();
            _enemy.Hide();
        }
        if (_player.gameObject.activeSelf)
        {
            _player.Hide();
            _enemy.Hide();
            return;
        }
        var catalogue = Content.GameContent.catalogue;
        var playerColor = catalogue?.TryGet<ColorVariable>("PlayerSpellColor", out var p) == true ? p.Value : Color.white;
        var enemyColor = catalogue?.TryGet<ColorVariable>("EnemySpellColor", out var e) == true ? e.Value : Color.white;
        _player.Show(new Vector3(-6f, 0f, -14f), 7f, playerColor);
        _enemy.Show(new Vector3(8f, 0f, 10f), 5f, enemyColor);
    }
}
