-- What the games say to the child.
return {
  score = "得分 %d / %d",
  great = "你真棒！",
  bitten = "被叮了一个包",
  slapped = "拍到了！",
  chilli = "是辣椒，不要接",
  caught = "接住了！",
  again = "再跳一次！",
  landed = "跳上来了！",
  finish = "完成",
}
