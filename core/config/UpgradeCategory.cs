/*
 * UpgradeConfig.Read passes General as the default when reading a category.
 */
namespace HappyMall.Core;

public enum UpgradeCategory { General = 0, Shop = 1, IdleShop = 2 }
