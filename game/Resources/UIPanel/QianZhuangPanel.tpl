{ "name": "QianZhuangPanel", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0] },
  "components": [
    { "type": "Image", "Color": "#0000009C" },
    { "type": "QianZhuangPanel" },
    { "type": "QianZhuangPanel_Link", "Btn_Close": "@Card/Btn_Close", "Btn_PlayAd": "@Card/Btn_PlayAd", "Img_bg": "@Card/Img_bg",
      "Text_Bonus": "@Card/Bonus/Label" } ],
  "children": [
    { "name": "Card", "rect": { "size": [900, 1160], "pos": [0, 90] },
      "components": [ { "type": "Image", "Sprite": "UI/panel_bg" } ],
      "children": [
        { "name": "Ribbon", "rect": { "anchors": [0.5, 1, 0.5, 1], "size": [760, 128], "pos": [0, -20] },
          "components": [ { "type": "Image", "Sprite": "UI/ribbon_title", "RaycastTarget": false } ],
          "children": [
            { "name": "Title", "rect": { "anchors": [0, 0, 1, 1], "size": [0, 0], "pos": [0, 6] },
              "components": [ { "type": "Text", "Content": "钱 庄", "FontSize": 56, "Color": "#FFF4D6" } ] }
          ] },
        { "name": "Img_bg", "rect": { "anchors": [0.5, 1, 0.5, 1], "pivot": [0.5, 1], "size": [760, 468], "pos": [0, -140] },
          "components": [ { "type": "Image", "Sprite": "UI/Bg/qianzhuang", "RaycastTarget": false } ] },
        { "name": "Lead", "rect": { "anchors": [0, 1, 1, 1], "pivot": [0.5, 1], "size": [-120, 60], "pos": [0, -630] },
          "components": [ { "type": "Text", "Content": "观看一段完整的视频，即可获得", "FontSize": 42, "Color": "#3B2A1A" } ] },
        { "name": "Bonus", "rect": { "anchors": [0.5, 1, 0.5, 1], "pivot": [0.5, 1], "size": [600, 110], "pos": [0, -700] },
          "components": [ { "type": "Image", "Color": "#8C2F1B", "CornerRadius": 55, "RaycastTarget": false } ],
          "children": [
            { "name": "Rim", "rect": { "anchors": [0, 0, 1, 1], "size": [-10, -10] },
              "components": [ { "type": "Image", "Color": "#A8391F", "CornerRadius": 50, "RaycastTarget": false } ] },
            { "name": "Icon", "rect": { "anchors": [0, 0.5, 0, 0.5], "pivot": [0, 0.5], "size": [96, 96], "pos": [34, 0] },
              "components": [ { "type": "Image", "Sprite": "UI/Icon/book", "RaycastTarget": false } ] },
            { "name": "Label", "rect": { "anchors": [0, 0, 1, 1], "size": [-120, 0], "pos": [56, 2] },
              "components": [ { "type": "Text", "Content": "书籍 +100000", "FontSize": 60, "Color": "#F6D27A" } ] }
          ] },
        { "name": "Hint", "rect": { "anchors": [0, 1, 1, 1], "pivot": [0.5, 1], "size": [-120, 50], "pos": [0, -832] },
          "components": [ { "type": "Text", "Content": "次数不限，看完一段便领一次", "FontSize": 36, "Color": "#7A5C3E" } ] },
        { "name": "Btn_PlayAd", "rect": { "anchors": [0.5, 0, 0.5, 0], "pivot": [0.5, 0], "size": [560, 150], "pos": [0, 70] },
          "components": [ { "type": "Image", "Sprite": "UI/Btn/btn_gold_560x150" }, { "type": "Button" } ],
          "children": [
            { "name": "Icon", "rect": { "anchors": [0, 0.5, 0, 0.5], "pivot": [0, 0.5], "size": [96, 96], "pos": [70, 6] },
              "components": [ { "type": "Image", "Sprite": "UI/Icon/play", "RaycastTarget": false } ] },
            { "name": "Label", "rect": { "anchors": [0, 0, 1, 1], "size": [-150, 0], "pos": [60, 6] },
              "components": [ { "type": "Text", "Content": "观看视频", "FontSize": 60, "Color": "#6E1D12" } ] }
          ] },
        { "name": "Btn_Close", "rect": { "anchors": [1, 1, 1, 1], "size": [100, 100], "pos": [-16, -16] },
          "components": [ { "type": "Image", "Sprite": "UI/Btn/btn_close_96" }, { "type": "Button" } ] }
      ] }
  ] }
