using Wingstorm.Platform;

namespace Wingstorm.Enemies;

/// <summary>One row of the roster list: the picture of one enemy kind.</summary>
public sealed class EnemyItemController : Behaviour
{
    public Image? enemyImg;

    public void LoadEnemy(EnemyRecord enemy)
    {
        if (enemyImg is not null) enemyImg.sprite = enemy.sprite.Length > 0 ? new Sprite(enemy.sprite) : null;
        Log.Debug("Loadenemy thanh cong");
    }
}
