/*
 * Carries hit points to handlers, which all receive one mutable instance.
 */
namespace HappyMall.Core;

public sealed class HitPointState
{
    public float currentHP;
    public float maxHP;

    public HitPointState(float currentHP, float maxHP)
    {
        this.currentHP = currentHP;
        this.maxHP = maxHP;
    }
}
